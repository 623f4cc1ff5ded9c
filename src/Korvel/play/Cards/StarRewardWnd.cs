using System.Globalization;
using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The reward for every 45 stars, opened from the main menu: coins, a booster, or both by turns,
/// more of them for a rewarded video. Every way of closing it claims, once.
/// </summary>
public class StarRewardWnd : UIBase
{
    public const string Key = "StarRewardWnd";
    public const int StarsPerReward = 45;
    /// <summary>Coins of the coin page: plain claim, after a video.</summary>
    public const int Coins = 40, VideoCoins = 120;
    /// <summary>Coins of the mixed page: plain claim, after a video.</summary>
    public const int MixCoins = 30, MixVideoCoins = 60;
    /// <summary>Boosters of the booster and mixed pages: plain claim, after a video (the tools button says x2).</summary>
    public const int Boosters = 1, VideoBoosters = 2;

    public static readonly string[] _RewardTools = { "dj_12", "dj_5", "dj_3", "dj_0" };

    public Controller? _Model;
    public bool _HasLookAds;
    public GButton? _LookAdsToolsBtn;
    public GButton? _LookAdsCoinBtn;
    public GButton? _ClaimBtn;
    public GButton? _Item1, _Item2, _Item3;
    public int _RewardIndex;
    public int _Layer;
    private readonly CardVideo _Video = new();
    private bool _Claimed;

    /// <summary>Star rewards claimed so far.</summary>
    public static int _TopLayer
    {
        get => Math.Max(0, PlayerPrefsMgr.GetInt(Key, 0));
        set => PlayerPrefsMgr.SetInt(Key, value, true);
    }

    /// <summary>The star total at which the next reward may be claimed.</summary>
    public static int TopLayer => _TopLayer * StarsPerReward + StarsPerReward;

    public override string _PkgName => "Korvel";
    public override string _WndName => "StarRewardWnd";

    public override bool OnOpen()
    {
        _HasLookAds = false;
        _Claimed = false;
        _Video.Forget();
        SetTitle("星星奖励!");
        var w = _Wnd!;
        _Model = w.GetController("_Model");
        _LookAdsToolsBtn = w.GetChild("_LookAdsToolsBtn") as GButton;
        _LookAdsCoinBtn = w.GetChild("_LookAdsCoinBtn") as GButton;
        _ClaimBtn = w.GetChild("_ClaimBtn") as GButton;
        if (_LookAdsToolsBtn != null)
        {
            _LookAdsToolsBtn.title = MutilLge.Format("领取 x{0}", VideoBoosters);
            _LookAdsToolsBtn.onClick.Add(OnLookAds);
        }
        if (_LookAdsCoinBtn != null)
        {
            _LookAdsCoinBtn.title = MutilLge.Format("领取 x{0}", VideoCoins);
            _LookAdsCoinBtn.onClick.Add(OnLookAds);
        }
        if (_ClaimBtn != null)
        {
            _ClaimBtn.title = MutilLge.GetText("领取");
            _ClaimBtn.onClick.Add(Close);
        }
        _Item1 = w.GetChild("item1") as GButton;
        _Item2 = w.GetChild("item2") as GButton;
        _Item3 = w.GetChild("item3") as GButton;
        SetValue();
        Msg.PlaySound("KVR-奖励（礼包等）");
        return base.OnOpen();
    }

    public void SetValue()
    {
        _Layer = _TopLayer;
        if (_Model != null) _Model.selectedIndex = _Layer % 3;
        _RewardIndex = _Layer % 4;
        var icon = CardUtils.IconUrl(_RewardTools[_RewardIndex]);
        var page = _Layer % 3;
        foreach (var item in new[] { _Item1, _Item2 })
        {
            if (item == null) continue;
            item.icon = icon;
            item.title = Count(Boosters);
        }
        if (_Item3 != null) _Item3.title = Count(page == 0 ? Coins : MixCoins);
    }

    private static string Count(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);

    private void OnLookAds()
    {
        if (_Claimed) return;
        _Video.Show(() =>
        {
            if (_Claimed || !_Exist) return;
            _HasLookAds = true;
            Close();
        });
    }

    /// <summary>Claims: the counter moves on first, then the reward flies and the window closes.</summary>
    public override void Close()
    {
        if (_Claimed || !_Exist) return;
        _Claimed = true;
        _Video.Forget();
        _TopLayer = _Layer + 1;
        DisTouch();
        var video = _HasLookAds;
        var from = AppParam.offxy + new Vector2(0, 100);
        switch (_Model?.selectedIndex ?? 0)
        {
            case 0:
            {
                var c = video ? VideoCoins : Coins;
                CoinFly.Play(this, c, "星星奖励：" + c.ToString(CultureInfo.InvariantCulture), CloseNow);
                break;
            }
            case 1:
                FlyBooster(video ? VideoBoosters : Boosters, from, CloseNow);
                break;
            default:
            {
                var c = video ? MixVideoCoins : MixCoins;
                var coinsFrom = _Item3 != null ? CardUtils.RootCentre(_Item3) : from;
                // Two flights at once; the window closes when both have landed.
                var landed = 0;
                void Landed()
                {
                    if (++landed == 2) CloseNow();
                }
                CoinFly.Play(this, c, "星星奖励：" + c.ToString(CultureInfo.InvariantCulture), Landed, coinsFrom);
                FlyBooster(video ? VideoBoosters : Boosters, _Item2 != null ? CardUtils.RootCentre(_Item2) : from, Landed);
                break;
            }
        }
    }

    /// <summary>
    /// The boosters go into the stock at once, saved with the claimed counter, so a process ended
    /// mid-flight loses nothing; their icons then fly to the counter.
    /// </summary>
    private void FlyBooster(int num, Vector2 from, Action onArrive)
    {
        CardUtils.GrantBooster(_RewardIndex, num);
        if (_CoinIcon == null || _CoinIcon.isDisposed
            || Msg.Send(MsgID.PlayLoopBeizer, from, _CoinBtnPos, onArrive, _CoinIcon, CoinFly.Scale, CardUtils.IconUrl(_RewardTools[_RewardIndex]), num - 1) == null)
            onArrive();
    }

    private void CloseNow() => base.Close();

    public override bool OnClose()
    {
        _Video.Forget();
        var video = _HasLookAds;
        base.OnClose();
        Msg.Send(MsgID.OpenMain);
        if (!video)
        {
            CardVideo.AfterInterstitial(() => { });
            Msg.TallyLog("OpenStopTime", "星星界面没有看视频领取");
        }
        return true;
    }
}
