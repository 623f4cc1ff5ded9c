/*
 * Shows the seven gift slots and pays the one SignDays.SevenToday names. OnOpen looks up the
 * controls, then OnShow copies the slot and its claimable flag into fields that the labels, the
 * button states and the claim all read. Both buttons end in Claim, the sponsor one only after its
 * video succeeds. Claim asks the store again, stamps the day through SignDays.ClaimSeven, and only
 * then starts the flying icons, whose end calls Done to close the window.
 */
using System.Globalization;
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// The seven-day gift: coins on most days, boosters on days 4 and 7, three times as much after a
/// sponsor break. One claim a day; a missed day starts again at day 1.
/// </summary>
[UINeeds("DarazArez", "SignWnd", Children = new[] { "_BtmPanel/title", "_CoinBtn", "item0", "item1", "item2", "item3", "item4", "item5", "item6",
        "item0/_DayLabel", "item0/_ItemNumLabel", "item0/_ToDayLab", "item0/icon", "item6/_DayLabel", "item6/_ItemNumLabel", "item6/_ToDayLab", "item6/icon",
        "_Desclab", "_ClaimBtn", "_LookAdsBtn" },
    Controllers = new[] { "_DayNum", "_State", "item0/_SelectItem", "item0/_Got", "item6/_SelectItem", "item6/_Got" })]
public sealed class SignWnd : UIBase
{
    public const int VideoTimes = 3;
    /// <summary>Gift icons by kind: coins, wildcard boosters, lightning boosters.</summary>
    public static readonly string[] Icons = { "ui://DarazArez/gy_icon", "ui://DarazArez/1yx_an_houtui", "ui://DarazArez/1yx_an_jiaping" };

    /// <summary>Day of the year of the last claim.</summary>
    public static int _SignDay;

    static SignWnd() => StaticState.Register(() => _SignDay = 0);

    // The same array object as SignDays._Types, indexed by slot: writing an element here would
    // also change which booster ClaimSeven credits.
    public readonly int[] _Types = SignDays._Types;
    public readonly int[] _ItemNums = SignDays._ItemNums;
    public readonly GComponent?[] _Items = new GComponent?[SignDays.SevenSlots];
    public GButton? _Claim;
    public GButton? _LookAdsBtn;
    public Controller? _DayNum;
    public GComponent? _CurItem;
    // Slot shown by the last OnShow, 0 to 6; Claim pays only while the store still names this
    // slot.
    public int _DayIndex;
    public bool _isLookAds;

    private Controller? _state;
    private bool _claimable;
    private bool _busy;
    private TapGuard _tap;

    public override string _PkgName => "DarazArez";
    public override string _WndName => "SignWnd";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _DayNum = w.GetController("_DayNum");
        _state = w.GetController("_State");
        for (var i = 0; i < _Items.Length; i++) _Items[i] = w.GetChild("item" + i.ToString(CultureInfo.InvariantCulture)) as GComponent;
        _Claim = w.GetChild("_ClaimBtn") as GButton;
        _LookAdsBtn = w.GetChild("_LookAdsBtn") as GButton;
        _Claim?.onClick.Set(OnClaim);
        _LookAdsBtn?.onClick.Set(OnLookAds);
        return base.OnOpen();
    }

    // With slot 6 claimed yesterday, SevenToday gives (6 + 1) % 7 = 0, claimable; with slot 2
    // claimed today it gives 2, not claimable, so slots 0 to 2 show as taken.
    public override bool OnShow()
    {
        _busy = false;
        _isLookAds = false;
        (_DayIndex, _claimable) = SignDays.SevenToday();
        _SignDay = PlayerPrefsMgr.GetInt(SignDays.SignDayKey, 0);
        _DayNum?.SetSelectedIndex(_DayIndex);
        _state?.SetSelectedIndex(_claimable ? 0 : 1);
        _CurItem = _Items[_DayIndex];
        for (var i = 0; i < _Items.Length; i++)
        {
            var item = _Items[i];
            if (item == null) continue;
            item.GetController("_SelectItem")?.SetSelectedIndex(i == _DayIndex ? 1 : 0);
            // Days of this run already taken carry a tick.
            item.GetController("_Got")?.SetSelectedIndex(i < _DayIndex || i == _DayIndex && !_claimable ? 1 : 0);
            if (item.GetChild("icon") is { } icon) icon.icon = Icons[_Types[i]];
        }
        // Must follow the SevenToday read, because the claim title and the today label depend on
        // _claimable and _DayIndex.
        ChangeLge();
        CanTouch();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        SetTitle("每日礼包");
        _Wnd?.GetChild("_Desclab")?.MText = "错过一天将重置礼物进度";
        if (_Claim != null) _Claim.title = MutilLge.GetText(_claimable ? "领取" : Sign3Wnd.ClaimedKey);
        if (_LookAdsBtn != null) _LookAdsBtn.title = MutilLge.Format("领取 x{0}", VideoTimes);
        for (var i = 0; i < _Items.Length; i++)
        {
            var item = _Items[i];
            if (item == null) continue;
            item.GetChild("_DayLabel")?.MTextFormat("第{0}天", i + 1);
            item.GetChild("_ItemNumLabel")?.text = "+" + _ItemNums[i].ToString(CultureInfo.InvariantCulture);
            item.GetChild("_ToDayLab")?.MText = i == _DayIndex ? "今日" : string.Empty;
        }
    }

    // Polled because video availability can change while the window is open; Claim only sets the
    // flags, and the buttons follow here.
    public override bool OnUpdate(int tick)
    {
        if (_Claim != null) _Claim.enabled = _claimable && !_busy;
        if (_LookAdsBtn != null) _LookAdsBtn.enabled = _claimable && !_busy && Msg.HasVideo();
        return false;
    }

    private void OnClaim()
    {
        if (!_tap.Pass()) return;
        // A video claim that Claim refused leaves this flag true, so it is cleared to keep a plain
        // claim at the single amount.
        _isLookAds = false;
        Claim();
    }

    private void OnLookAds()
    {
        if (_busy || !_claimable || !_tap.Pass()) return;
        _busy = true;
        Msg.ShowVideo(ok =>
        {
            // Cleared before Claim, which refuses to run while _busy is set.
            _busy = false;
            // A failed video or a window gone meanwhile stamps nothing, so the day's gift stays
            // claimable.
            if (!ok || !_Exist) return;
            _isLookAds = true;
            Claim();
        });
    }

    private void Claim()
    {
        // Checked against the store again: a second window or a reboot may have taken today's gift.
        var (slot, claimable) = SignDays.SevenToday();
        // The slot can change while the window is open: if slot 3 is shown and midnight passes
        // unclaimed, the store now names slot 0, and the claim is refused rather than paying for a
        // slot not on screen.
        if (_busy || !_claimable || !claimable || slot != _DayIndex) return;
        _busy = true;
        _claimable = false;
        DisTouch();
        // Slot 0 after a video pays 45 * 3 = 135 coins; slot 3 pays 1 * 3 = 3 boosters.
        var amount = _ItemNums[slot] * (_isLookAds ? VideoTimes : 1);
        var kind = _Types[slot];
        // The day is stamped (and boosters given) in the same write as the coins' pending credit.
        SignDays.ClaimSeven(slot, amount);
        _SignDay = EngineTime.LocalNow().DayOfYear;
        var icon = _Items[slot]?.GetChild("icon");
        Vector2? start = icon == null ? null : CentreOf(icon);
        if (kind == 0)
        {
            CoinFly.Play(this, amount, "签到:" + amount.ToString(CultureInfo.InvariantCulture), Done, start);
            return;
        }
        // ClaimSeven has already credited the boosters, so this flight is only visual. Without a
        // coin icon to fly to, or when the message returns null, Done is called directly;
        // otherwise the window would stay open with touch off.
        if (_CoinIcon == null || _CoinIcon.isDisposed
            || Msg.Send(MsgID.PlayLoopBeizer, start ?? AppParam.offxy, _CoinBtnPos, Done, _CoinIcon, CoinFly.Scale, Icons[kind], CoinFly.IconNum) == null)
            Done();
    }

    private void Done()
    {
        // The flight can end after the window has gone, and then there is nothing left to close.
        if (!_Exist) return;
        CanTouch();
        Close();
    }

    /// <summary>Centre of <paramref name="o"/> in root UI units, where fly-to icons start and end.</summary>
    public static Vector2 CentreOf(GObject o) =>
        o.LocalToGlobal(new Vector2(o.width / 2, o.height / 2)) / GRoot.inst.contentScaleFactor;

    public override bool OnClose()
    {
        base.OnClose();
        Array.Clear(_Items);
        (_Claim, _LookAdsBtn, _DayNum, _CurItem, _state) = (null, null, null, null, null);
        return true;
    }
}
