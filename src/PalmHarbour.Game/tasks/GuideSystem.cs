using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tasks;

/// <summary>
/// The first-run guide: staff the counter (step 1), serve a dish (step 2), clean a room (step 3), then off
/// for good (step 0). The step lives in the basic-parameter record, so a restart resumes where it was.
/// </summary>
public sealed class GuideSystem : BaseSystem
{
    public const int LAST_STEP = 3;

    private int _curStepId;
    private PlayerControl? _player;

    /// <summary>The current step: 1, 2, 3, or 0 once the guide is over.</summary>
    public int CurStep => _curStepId;

    /// <summary>The current step of the running guide; 0 (no guide) when the game has none.</summary>
    public static int CurrentStep => SystemManager.GetSystem<GuideSystem>()?.CurStep ?? 0;

    public override void OnInit()
    {
        var save = MyGameEntry.Save;
        _curStepId = save is { IsLoaded: true } ? ReadStep(save.GetSaveData<BasicParaSaveData>()) : 0;
        _player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
    }

    // A step the guide never writes (a damaged or hand-edited save) means the guide is over.
    private static int ReadStep(BasicParaSaveData record)
    {
        var step = record.GuideStepId;
        if (step is >= 0 and <= LAST_STEP) return step;
        FrameworkLog.Warning($"The saved guide step {step} is not a step of the guide; the guide is treated as over.");
        return 0;
    }

    public override void OnStart() { }

    public override void OnUpdate()
    {
        // Step 1: the avatar's hint bubbles stay on until it staffs the counter.
        if (_curStepId == 1) _player?.StartPrepareDialog();
    }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    /// <summary>Ends the current step: its bubbles go, and the next step is stored (after step 3 the guide is over).</summary>
    public void NextStep()
    {
        if (_curStepId == 0) return;
        _player?.EndPrepareDialog();
        _curStepId = _curStepId >= LAST_STEP ? 0 : _curStepId + 1;
        var save = MyGameEntry.Save;
        if (save is { IsLoaded: true }) save.GetSaveData<BasicParaSaveData>().GuideStepId = _curStepId;
    }
}
