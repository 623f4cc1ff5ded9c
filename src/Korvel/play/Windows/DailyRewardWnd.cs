using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.Storage;
using Korvel.Engine.UI;
using Velmora;

namespace KorvelLevel
{
    /// <summary>
    /// The daily gift: nine cells (coins and one of each booster), each taken once a day with its
    /// claim or its video button. The claimed marks are kept for the day of the last claim.
    /// </summary>
    [UINeeds("Korvel", "DailyRewardWnd", Children = new[] { "_BtmPanel/title", "_List", "_CoinBtn" })]
    [UINeeds("Korvel", "DailyItem", Children = new[] { "_LookAdsBtn", "_ClaimBtn", "icon", "title" })]
    public sealed class DailyRewardWnd : UIBase
    {
        public const string DayKey = "DailyRewardWnd.Day";
        public const string StatusKey = "DailyRewardWnd";
        public const string RewardSound = "KVR-奖励（礼包等）";
        public const int ItemCount = 9;
        /// <summary>Cells from this one on are taken with a video; those before with the claim button.</summary>
        public const int FirstVideoItem = 4;
        // Children of a cell (the list's item component, checked through the needs above).
        private const string CellAds = "_LookAdsBtn", CellClaim = "_ClaimBtn";

        /// <summary>Coins of each cell; 0 for the booster cells 4–7 (wildcard, lightning, bomb, fire ball).</summary>
        public static readonly int[] Coins = { 15, 20, 25, 30, 0, 0, 0, 0, 150 };

        /// <summary>1 = claimed, by cell.</summary>
        public List<int> _Status = new(new int[ItemCount]);
        public GList? _List;
        private int _statusDay = -1;

        public override string _PkgName => "Korvel";
        public override string _WndName => "DailyRewardWnd";

        private static IKeyValueStore Store => KeyValueStore.Current;

        public override bool OnOpen()
        {
            var today = TimeUtils._Day;
            if (Store.GetInt(DayKey, -1) == today) LoadStatus();
            // A new day brings every gift back, also to a window kept open across midnight.
            else if (_statusDay != today) _Status = new List<int>(new int[ItemCount]);
            _statusDay = today;
            Msg.PlaySound(RewardSound);
            _List = _Wnd!.GetChild("_List") as GList;
            var n = Math.Min(ItemCount, _List?.numChildren ?? 0);
            if (_List != null && n < ItemCount) Log.Error($"DailyRewardWnd: _List has {_List.numChildren} cells, not {ItemCount}");
            for (var i = 0; i < n; i++)
                if (_List!.GetChildAt(i) is GComponent cell) InitCell(cell, i);
            return base.OnOpen();
        }

        public override void ChangeLge()
        {
            SetTitle("每日礼包");
            var n = Math.Min(ItemCount, _List?.numChildren ?? 0);
            for (var i = 0; i < n; i++)
            {
                if (_List!.GetChildAt(i) is not GComponent cell) continue;
                if (cell.GetChild(CellAds) is GButton ads) ads.title = MutilLge.GetText("免费[大]");
                if (cell.GetChild(CellClaim) is GButton claim) claim.title = MutilLge.GetText("领取");
            }
        }

        private void LoadStatus()
        {
            var stored = JsonUtil.fromJson<Serialization<int>>(Store.GetString(StatusKey, string.Empty));
            if (stored == null) return;
            var list = stored.ToList();
            if (list.Count != ItemCount)
            {
                Log.Error($"{StatusKey}: {list.Count} marks, not {ItemCount}; the stored marks are not used");
                return;
            }
            _Status = list;
        }

        private void InitCell(GComponent cell, int index)
        {
            var coins = Coins[index];
            var icon = cell.GetChild("icon");
            if (icon != null) icon.icon = UIPackage.GetItemURL(_PkgName, coins > 0 ? "zjm_jinb" : BoosterInfo.Icons[index - FirstVideoItem]) ?? string.Empty;
            var title = cell.GetChild("title");
            if (title != null) title.text = coins > 0 ? coins.ToString(CultureInfo.InvariantCulture) : "x1";
            var claimed = _Status[index] == 1;
            var video = index >= FirstVideoItem;
            if (cell.GetChild(CellAds) is GButton ads)
            {
                ads.data = index;
                ads.visible = video;
                ads.enabled = !claimed;
                ads.onClick.Add(() => LookAds(ads, index));
            }
            if (cell.GetChild(CellClaim) is GButton claim)
            {
                claim.data = index;
                claim.visible = !video;
                claim.enabled = !claimed;
                claim.onClick.Add(() => Claim(claim, index));
            }
        }

        private void Claim(GButton btn, int index)
        {
            if (!btn.enabled) return;
            btn.enabled = false;
            SendItem(index);
        }

        // The gift is given whether or not the video played to the end.
        private void LookAds(GButton btn, int index)
        {
            if (!btn.enabled) return;
            btn.enabled = false;
            var given = false;
            void Give(bool _)
            {
                if (given) return;
                given = true;
                SendItem(index);
            }
            if (Msg.Send(MsgID.ShowVideo, (Action<bool>)Give) == null) Give(false);
        }

        /// <summary>Gives cell <paramref name="index"/>'s reward and marks it claimed for today, in the store at once.</summary>
        public void SendItem(int index)
        {
            if (index < 0 || index >= ItemCount) return;
            var coins = Coins[index];
            if (coins > 0)
            {
                CoinFly.Play(this, coins, "每天奖励：" + coins.ToString(CultureInfo.InvariantCulture), null, AppParam.offxy);
            }
            else
            {
                var booster = index - FirstVideoItem;
                // Credited now: the icon's flight is only the show, and a closed game must not lose the booster.
                BoosterInfo.AddStock(booster, 1);
                if (_CoinIcon is { isDisposed: false })
                    Msg.Send(MsgID.PlayLoopBeizer, AppParam.offxy, _CoinBtnPos, null, _CoinIcon, CoinFly.Scale,
                        UIPackage.GetItemURL(_PkgName, BoosterInfo.Icons[booster]), 0);
            }
            _Status[index] = 1;
            _statusDay = TimeUtils._Day;
            Store.SetInt(DayKey, _statusDay);
            Store.SetString(StatusKey, JsonUtil.toJson(new Serialization<int>(_Status)));
        }

        public override bool OnClose()
        {
            Msg.ShowInterstitial(null);
            Msg.TallyLog("OpenStopTime", "每天奖励界面关闭");
            return base.OnClose();
        }
    }
}
