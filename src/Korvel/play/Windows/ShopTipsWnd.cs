/*
 * Sells the booster chosen through SetValue, which fills both offers and sets the type that Buy
 * and LookAds work on. Both add stock through BoosterInfo and then send a coin spend, the video
 * path with an amount of zero. A video's reward arrives later through VideoDone, which closes the
 * pop-up; a purchase leaves it open.
 */
using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The booster shop pop-up: one booster for a video, or one for coins (the pop-up stays open for
    /// more). Without enough coins the shop opens instead.
    /// </summary>
    [UINeeds("Korvel", "ShopTipsWnd", Children = new[] { "_BtmPanel/title", "_Desc", "_Item1", "_Item2", "_Item1/icon", "_Item2/icon", "_Item1/_LookAdsBtn", "_Item2/_BuyBtn" },
        Controllers = new[] { "_Item1/_Status", "_Item2/_Status" })]
    public sealed class ShopTipsWnd : UIBase
    {
        /// <summary>A second buy tap closer than this to the first is the same tap, not a second purchase.</summary>
        public const double RepeatTapSeconds = 0.35;

        public GObject? _Desc;
        public GButton? _BuyBtn;
        public GComponent? _Item1;
        public GComponent? _Item2;
        // -1 is no booster, so Buy and LookAds do nothing until SetValue has given a valid type.
        public int _Type = -1;
        public int _LookAdsGetNum = 1;
        public int _UseCoinGetNum = 1;
        // Price in coins by booster type: the wildcard (0) costs 155, the fire ball (3) 185.
        public readonly int[] _UseCoins = { 155, 165, 175, 185 };

        // True from the video request until its answer; it blocks a second request and lets one
        // answer count once.
        private bool _videoPending;
        // Negative infinity makes the first tap pass the spacing test, whatever the clock reads.
        private double _lastBuy = double.NegativeInfinity;

        public override string _PkgName => "Korvel";
        public override string _WndName => "ShopTipsWnd";
        public override byte _CanShowAdsBanner => 6;

        public override bool OnOpen()
        {
            var wnd = _Wnd!;
            _Desc = wnd.GetChild("_Desc");
            _Item1 = wnd.GetChild("_Item1") as GComponent;
            _Item2 = wnd.GetChild("_Item2") as GComponent;
            if (_Item1 != null)
            {
                if (_Item1.GetController("_Status") is { } s1) s1.selectedIndex = 0;
                if (_Item1.GetChild("_LookAdsBtn") is GButton ads) ads.onClick.Add(LookAds);
            }
            if (_Item2 != null)
            {
                if (_Item2.GetController("_Status") is { } s2) s2.selectedIndex = 1;
                _BuyBtn = _Item2.GetChild("_BuyBtn") as GButton;
                _BuyBtn?.onClick.Add(Buy);
            }
            return base.OnOpen();
        }

        // A language switch while the pop-up is open: its texts again in the new language.
        public override void ChangeLge()
        {
            if (_Item1?.GetChild("_LookAdsBtn") is GButton ads) ads.title = MutilLge.GetText("免费[大]");
            // The check skips the refresh before a booster is chosen, which SetValue would log as
            // an error.
            if (_Exist && BoosterInfo.IsBooster(_Type)) SetValue(_Type);
        }

        /// <param name="value">Booster 0 wildcard, 1 lightning, 2 bomb, 3 fire ball.</param>
        public void SetValue(int value)
        {
            _Type = value;
            if (!_Exist || !BoosterInfo.IsBooster(value))
            {
                if (!BoosterInfo.IsBooster(value)) Log.Error("ShopTipsWnd: 没有这个道具 " + value);
                return;
            }
            var icon = UIPackage.GetItemURL(_PkgName, BoosterInfo.Icons[value]) ?? string.Empty;
            SetIcon(_Item1, icon);
            SetIcon(_Item2, icon);
            SetTitle(BoosterInfo.Names[value]);
            if (_Desc != null) _Desc.text = MutilLge.GetText(BoosterInfo.Descs[value]);
            if (_BuyBtn != null) _BuyBtn.title = _UseCoins[value].ToString(CultureInfo.InvariantCulture);
        }

        private static void SetIcon(GComponent? itemComp, string url)
        {
            var loader = itemComp?.GetChild("icon");
            if (loader != null) loader.icon = url;
        }

        public void Buy()
        {
            if (!BoosterInfo.IsBooster(_Type)) return;
            var now = EngineTime.RealtimeSinceStartup;
            // Measured from the last accepted tap, as refused ones don't move _lastBuy: of taps at
            // 10.0, 10.2 and 10.4 seconds, the first and third count.
            if (now - _lastBuy < RepeatTapSeconds) return;
            _lastBuy = now;
            var price = _UseCoins[_Type];
            if (Msg.GetCoins() < price)
            {
                Msg.Send(MsgID.OpenShop);
                return;
            }
            BoosterInfo.AddStock(_Type, _UseCoinGetNum);
            Msg.UseCoin(price);
        }

        public void LookAds()
        {
            if (!BoosterInfo.IsBooster(_Type) || _videoPending) return;
            _videoPending = true;
            // Copied so the reward matches the booster shown at the tap, even if SetValue changes
            // _Type while the video plays.
            var type = _Type;
            // A null reply means the request was not taken up, so the flag is dropped and the
            // button works again.
            if (Msg.Send(MsgID.ShowVideo, (Action<bool>)(ok => VideoDone(type, ok))) == null) _videoPending = false;
        }

        private void VideoDone(int type, bool ok)
        {
            if (!_videoPending) return;
            _videoPending = false;
            if (!ok) return;
            BoosterInfo.AddStock(type, _LookAdsGetNum);
            // Spending nothing refreshes every coin display and, on the play screen, the booster counts.
            Msg.UseCoin(0);
            Close();
        }
    }
}
