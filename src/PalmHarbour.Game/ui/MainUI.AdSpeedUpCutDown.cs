/*
 * Drives the countdown panel of a speed-up by polling the player. The first Update that finds a
 * factor above 1 shows the panel with a full bar; later ones shrink it, and a factor of 1 or less
 * hides it. The ride's icon loads through callbacks and is requested again when the ride type
 * changes. VIP state, read only in the overseas edition, stops all of this through the flag that
 * Update checks first.
 */
using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.UI;

public sealed partial class MainUI
{
    /// <summary>
    /// The panel that counts a speed-up down: the ride's icon, a bar that empties and the minutes and
    /// seconds left. It follows the avatar's speed factor; a VIP of the overseas edition never sees it.
    /// </summary>
    public sealed class AdSpeedUpCutDown
    {
        public const string ICON_PATH = "UI/Images/icon_ad_{0}";

        private readonly GameObject? _myGo;
        private readonly Image? _proBarImg;
        private readonly Label? _cutDownText;
        private readonly Image? _iconImg;
        private readonly PaySaveData? _paySave;
        /// <summary>
        /// Built once and reused; the ride type passed with each request tells the answers apart.
        /// </summary>
        private readonly LoadAssetCallbacks _iconCallbacks;
        private PlayerControl? _player;
        private bool _isRunning;
        private EnumAdObj _showAdObjType;
        private bool _isVip;
        /// <summary>
        /// Starts at -1, which no countdown value equals, so the first one is written.
        /// </summary>
        private int _shownSeconds = -1;

        /// <summary>
        /// Looks up the panel's parts by path; a missing panel or part leaves its field null, and
        /// later steps skip it.
        /// </summary>
        public AdSpeedUpCutDown(GameObject? panel, PaySaveData? paySave)
        {
            _myGo = panel;
            _paySave = paySave;
            _iconCallbacks = new LoadAssetCallbacks(OnIconLoaded, OnIconFailed);
            var tr = panel?.Transform;
            _proBarImg = tr?.Find("pro_bg/bar")?.GameObject.GetComponent<Image>();
            _cutDownText = tr?.Find("cutdown_bg/Text")?.GameObject.GetComponent<Label>();
            _iconImg = tr?.Find("objIcon")?.GameObject.GetComponent<Image>();
            GameTools.SetActiveBetter(_myGo, false);
            if (!Global.IsOverSea) return;
            _isVip = paySave?.IsPaidVip == true;
            // An owner needs no subscription, as the panel already stays hidden.
            if (!_isVip) FrameworkEntry.GetComponent<EventComponent>()?.Subscribe(BuyVipEventArgs.EventId, OnBuyVip);
        }

        private void OnBuyVip(object? sender, GameEventArgs e)
        {
            // Reads the save again instead of the event's data, so the panel goes only once the
            // save says VIP is paid.
            _isVip = _paySave?.IsPaidVip == true;
            if (!_isVip) return;
            _isRunning = false;
            GameTools.SetActiveBetter(_myGo, false);
        }

        public void Update()
        {
            if (_isVip || _myGo == null) return;
            _player ??= SystemManager.GetSystem<GameSystem>()?.GetPlayer();
            if (_player == null) return;
            // Looked up on each call, so a change of the free flag during a run also changes the
            // bar's full length.
            var total = Global.IsSpeedUpFree ? GameConstant.AD_SPEED_UP_TIME_FREE : GameConstant.AD_SPEED_UP_TIME;
            var speedUp = _player.GetSpeedUp();
            if (!_isRunning)
            {
                if (speedUp <= 1) return;
                _isRunning = true;
                GameTools.SetActiveBetter(_myGo, true);
                if (_proBarImg != null) _proBarImg.FillAmount = 1;
                ShowSeconds((int)total);
                _showAdObjType = _player.getSpeedUpObjType();
                LoadIcon();
                // The elapsed time is first read on the next call; this one shows the full
                // duration.
                return;
            }
            if (speedUp <= 1)
            {
                _isRunning = false;
                GameTools.SetActiveBetter(_myGo, false);
                return;
            }
            // The player's time counts up, so it is taken from the total; the floor of 0 keeps the
            // bar and text from going negative when it runs over.
            var remaining = Math.Max(0f, total - _player.GetSpeedUpTime());
            if (_proBarImg != null) _proBarImg.FillAmount = remaining / total;
            // Rounds up, so 12.3 seconds left shows 13, and 0 appears only when nothing is left.
            ShowSeconds((int)MathF.Ceiling(remaining));
            if (_player.getSpeedUpObjType() == _showAdObjType) return;
            // Must change before LoadIcon, which builds the path from it and sends it along as the
            // request's tag.
            _showAdObjType = _player.getSpeedUpObjType();
            LoadIcon();
        }

        // The text changes once a second; it is not rebuilt in between.
        private void ShowSeconds(int seconds)
        {
            if (seconds == _shownSeconds || _cutDownText == null) return;
            _shownSeconds = seconds;
            _cutDownText.Text = GameTools.GetTimeStr(seconds, GameTools.TimeStrType.Mmss, false, false);
        }

        private void LoadIcon()
        {
            var path = string.Format(CultureInfo.InvariantCulture, ICON_PATH, (int)_showAdObjType);
            var loader = FrameworkEntry.GetComponent<ResourceComponent>();
            // Without a loader the icon keeps its current picture.
            if (loader == null) return;
            loader.LoadAsset(path, typeof(Sprite), _iconCallbacks, _showAdObjType);
        }

        private void OnIconLoaded(string assetName, object? asset, float duration, object? userData)
        {
            // A late answer for a ride that has changed since is dropped.
            if (_iconImg == null || userData is not EnumAdObj kind || kind != _showAdObjType) return;
            _iconImg.Sprite = asset as Sprite;
        }

        private void OnIconFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
        {
            Log.Warning($"The speed-up icon '{assetName}' could not be loaded ({errorMessage}).");
            // Clears the picture only if the failed ride is still the current one, so the previous
            // ride's icon doesn't stay beside it.
            if (_iconImg != null && userData is EnumAdObj kind && kind == _showAdObjType) _iconImg.Sprite = null;
        }
    }
}
