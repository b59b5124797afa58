using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.World;

/// <summary>
/// A stack of banknote bundles beside an earning item. Paid piles fly in from the customer and land in a
/// grid of slots (row by row, then layer by layer); when the player comes close they leap up and fly to
/// the player, each crediting its value. The count per item id is saved, so the stack comes back on launch.
/// </summary>
public sealed class Money : Component
{
    public const float SLOT_X = -0.51f;
    public const float SLOT_Y = 0.11f;
    public const float SLOT_Z = 0.31f;
    public const float STRAIGHT_TO_PLAYER_RANGE = 3f;
    public const float FLY_IN_TIME = 0.5f;
    public const float SOUND_GAP = 0.05f;

    private int _itemId;
    private GameObject?[]? _moneyGoes;
    private GameObject? _moneyGoTemplate;
    private int _length;
    private int _width;
    private int _height;
    private int _perMoneyValue;
    private readonly Queue<GameObject> _moneyGoPool = new();
    private PlayerControl? _player;
    private Transform? _playerTrans;
    private int _addMoneySoundId;
    private float _timer;
    private BuildingSaveData _save = null!;
    // The kind of room whose pile this is, for the statistics; null for a pile outside any room.
    private EnumRoom? _room;

    public int PerMoneyValue => _perMoneyValue;

    /// <summary>How many slots hold a pile (lying or flying in).</summary>
    public int OccupiedCount
    {
        get
        {
            var n = 0;
            if (_moneyGoes == null) return 0;
            foreach (var go in _moneyGoes)
            {
                if (go != null) n++;
            }
            return n;
        }
    }

    /// <summary>Slots of the stack; 0 before its first set-up.</summary>
    public int SlotCount => _moneyGoes?.Length ?? 0;

    /// <summary>The pile in slot <paramref name="k"/>, or null.</summary>
    public GameObject? GetSlot(int k) => _moneyGoes != null && k >= 0 && k < _moneyGoes.Length ? _moneyGoes[k] : null;

    /// <summary>Set-up by the owning item. A pile shared by several items follows whichever of them is shown.</summary>
    public void Init(int itemId, int l, int w, int h, int perValue, bool isItemShow)
    {
        _save = MyGameEntry.Save!.GetSaveData<BuildingSaveData>();
        var first = _itemId == 0;
        if (first)
        {
            _itemId = itemId;
        }
        else if (isItemShow && itemId != _itemId)
        {
            var moved = _save.GetMoneyCount(_itemId);
            if (moved > 0)
            {
                _save.AddMoneyCount(_itemId, -moved);
                _save.AddMoneyCount(itemId, moved);
            }
            _itemId = itemId;
        }
        _length = l;
        _width = w;
        _height = h;
        // A hidden level must not overwrite the value of the shown one.
        if (first || isItemShow) _perMoneyValue = perValue;

        if (_moneyGoes == null)
        {
            _moneyGoes = new GameObject?[Math.Max(0, l * w * h)];
            if (Transform.ChildCount > 0)
            {
                _moneyGoTemplate = Transform.GetChild(0).GameObject;
                _moneyGoTemplate.SetActive(false);
                _moneyGoPool.Enqueue(_moneyGoTemplate);
            }
            _room = GameObject.GetComponentInParent<Room>()?.roomId;
            _player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
            _playerTrans = _player?.Transform;
            SystemManager.GetSystem<BuildSystem>()?.RegisterMoneyPoint(this);
        }

        var missing = _save.GetMoneyCount(_itemId) - OccupiedCount;
        if (missing > 0) AddMoney(missing, null);
    }

    /// <summary>Adds piles that fly from <paramref name="from"/> (a customer); without it they are placed at once.</summary>
    public void AddMoney(int moneyCount, Transform? from)
    {
        if (_moneyGoes == null || _moneyGoTemplate == null) return;
        if (from != null) SoundUtil.PlayInteractSound(SoundUtil.MONEY_DROP, from.Position, false);
        for (var n = 0; n < moneyCount; n++)
        {
            var slot = Array.IndexOf(_moneyGoes, null);
            if (slot < 0) return;
            var pile = TakePile();
            _moneyGoes[slot] = pile;
            var target = SlotPosition(slot);
            if (from == null)
            {
                pile.Transform.Position = target;
                continue;
            }
            pile.Transform.Position = from.Position;
            if (_playerTrans != null && Global.GetDistanceOnYPlane(_playerTrans.Position, from.Position) <= STRAIGHT_TO_PLAYER_RANGE)
            {
                MoveToPlayer(pile, false, 0f);
            }
            else
            {
                pile.Transform.DOMove(target, FLY_IN_TIME).SetId(pile);
                _save.AddMoneyCount(_itemId, 1);
            }
        }
    }

    public void AddMoney(int moneyCount, int moneyValue, Transform? fromTrans)
    {
        _perMoneyValue = moneyValue;
        AddMoney(moneyCount, fromTrans);
    }

    /// <summary>Pickup check, every frame for the stack nearest to the player.</summary>
    public void OnUpdate()
    {
        if (_moneyGoes != null && _playerTrans != null)
        {
            var tweens = World.Tweens;
            var player = _playerTrans.Position;
            foreach (var pile in _moneyGoes)
            {
                if (pile == null || tweens.IsTweening(pile)) continue;
                if (Global.GetDistanceOnYPlane(player, pile.Transform.Position) <= GameConstant.GET_MONEY_RANGE) MoveToSky(pile);
            }
        }
        if (_addMoneySoundId == 0) return;
        _timer += Time.DeltaTime;
        if (_timer <= SOUND_GAP) return;
        _addMoneySoundId = 0;
        _timer = 0;
    }

    /// <summary>Where slot <paramref name="k"/> lies: rows along x, then along z, then layers up.</summary>
    public Vector3 SlotPosition(int k)
    {
        var x = k % _length;
        var z = k / _length % _width;
        var y = k / (_length * _width);
        return Transform.Position + new Vector3(x * SLOT_X, y * SLOT_Y, z * SLOT_Z);
    }

    private GameObject TakePile()
    {
        if (_moneyGoPool.Count > 0)
        {
            var pooled = _moneyGoPool.Dequeue();
            pooled.SetActive(true);
            pooled.Transform.LocalRotation = Quaternion.Identity;
            pooled.Transform.LocalScale = Vector3.One;
            return pooled;
        }
        return World.Instantiate(_moneyGoTemplate!, Transform);
    }

    private void MoveToSky(GameObject pile)
    {
        var random = World.Random;
        var p = pile.Transform.Position;
        var up = new Vector3(p.X - 1.5f + random.Range(0, 3), _height * 0.15f + 1f, p.Z - 1.5f + random.Range(0, 3));
        var spin = new Vector3(random.Range(0, 360) + 360, random.Range(0, 360) + 360, random.Range(0, 360) + 360);
        var sequence = World.Tweens.Sequence()
            .Append(pile.Transform.DOMove(up, 0.2f).SetEase(Ease.OutSine))
            .Join(pile.Transform.DORotate(spin, 0.2f, RotateMode.FastBeyond360).SetEase(Ease.OutSine))
            .AppendInterval(0.2f)
            .SetId(pile);
        MoveToPlayer(pile, true, sequence.Duration);
    }

    private void MoveToPlayer(GameObject pile, bool isSaveCount, float delay)
    {
        var t = pile.Transform;
        t.DOScale(Vector3.One, 0.3f).SetDelay(delay);
        Tweener<Vector3>? move = null;
        move = t.DOMove(PlayerTarget, 0.4f).SetEase(Ease.InSine).SetDelay(delay).SetId(pile);
        move.OnUpdate(() =>
        {
            // Follow the player: re-aim from where the pile is, in the time that is left.
            var aim = PlayerTarget;
            var left = move.Duration - move.Elapsed;
            if (Vector3.Distance(aim, move.EndValue) > 0.1f && left > 0) move.ChangeEndValue(aim, left, snapStartValue: true);
        });
        move.OnComplete(() => Arrive(pile, isSaveCount));
    }

    private Vector3 PlayerTarget => (_playerTrans?.Position ?? Transform.Position) + GameConstant.IN_GAME_UI_ROLE_OFFSET;

    private void Arrive(GameObject pile, bool isSaveCount)
    {
        MyGameEntry.Save!.GetSaveData<FrequentSaveData>().AddCurrency(EnumCurrency.Money, _perMoneyValue);
        if (_room is { } room) StatisticsRecorder.Current?.OnRoomMoneyCollected(room, _perMoneyValue);
        var slot = Array.IndexOf(_moneyGoes!, pile);
        if (slot >= 0) _moneyGoes![slot] = null;
        pile.SetActive(false);
        _moneyGoPool.Enqueue(pile);

        if (isSaveCount)
        {
            _save.AddMoneyCount(_itemId, -1);
            if (_save.GetMoneyCount(_itemId) == 0)
            {
                if (Interstitial.TryShow("满足条件，展示插屏广告") == Interstitial.Result.NotLoaded) return;
            }
        }
        if (_addMoneySoundId != 0) return;
        var sound = World.Random.Range(0, 2) == 0 ? SoundUtil.GET_MONEY_1 : SoundUtil.GET_MONEY_2;
        _addMoneySoundId = SoundUtil.PlayInteractSound(sound, _playerTrans?.Position ?? Transform.Position, false);
    }
}
