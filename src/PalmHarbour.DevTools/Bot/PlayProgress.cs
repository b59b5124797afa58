using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;

namespace PalmHarbour.DevTools.Bot;

/// <summary>
/// What the bot saw come of its play, with the game time of each: the rows unlocked (one log line each), the
/// steps of the first-run guide ended, and the speed-up rides begun.
/// </summary>
internal sealed class PlayProgress
{
    private readonly World _world;
    private readonly List<AutoPlayer.Unlock> _unlocks = new();
    private readonly List<double> _guideSteps = new();
    private int _guideStep = -1;
    private bool _riding;
    private bool _subscribed;

    public PlayProgress(World world) => _world = world;

    public IReadOnlyList<AutoPlayer.Unlock> Unlocks => _unlocks;

    public IReadOnlyList<double> GuideSteps => _guideSteps;

    public int Rides { get; private set; }

    public event Action<AutoPlayer.Unlock>? Unlocked;

    private double Now => _world.Time.GameTime;

    public void Subscribe()
    {
        if (_subscribed || MyGameEntry.Event is not { } bus) return;
        bus.Subscribe(BuildAreaUpdateEventArgs.EventId, OnUnlock);
        _subscribed = true;
    }

    public void Unsubscribe()
    {
        if (!_subscribed) return;
        MyGameEntry.Event?.Unsubscribe(BuildAreaUpdateEventArgs.EventId, OnUnlock);
        _subscribed = false;
    }

    private void OnUnlock(object? sender, GameEventArgs e)
    {
        var args = (BuildAreaUpdateEventArgs)e;
        var table = GameConfig.Get<ContentConfigData>();
        if (!table.ContentConfigDict.TryGetValue(args.ContentId, out var row)) return;
        var key = row.name ?? "";
        var name = MyGameEntry.Text?.GetText(key) ?? key;
        var unlock = new AutoPlayer.Unlock(row.id, Now, name, row.ContentType, table.GetAreaID(row.id), args.IsUserOp);
        _unlocks.Add(unlock);
        Log.Info($"{AutoPlayer.LOG_PREFIX} {AutoPlayer.FormatTime(unlock.GameTime)} unlocked {row.id} {name}");
        Unlocked?.Invoke(unlock);
    }

    /// <summary>The guide's step and the avatar's ride, as the screen shows them (the panel, the arrows, the vehicle).</summary>
    public void Note(PlayerControl player)
    {
        var step = GuideSystem.CurrentStep;
        if (step != _guideStep)
        {
            if (_guideStep > 0)
            {
                _guideSteps.Add(Now);
                Log.Info($"{AutoPlayer.LOG_PREFIX} {AutoPlayer.FormatTime(Now)} guide step {_guideStep} done" + (step == 0 ? ": the guide is over" : ""));
            }
            _guideStep = step;
        }
        var riding = player.GetSpeedUp() > 1f;
        if (riding && !_riding)
        {
            Rides++;
            Log.Info($"{AutoPlayer.LOG_PREFIX} {AutoPlayer.FormatTime(Now)} rides the {player.getSpeedUpObjType()}");
        }
        _riding = riding;
    }
}
