using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// The three-day welcome gift: 15, 20, 30 coins on three days of play, ten times as many after a
/// sponsor break. One claim a day; the slots go round.
/// </summary>
[UINeeds("DarazArez", "Sign3Wnd", Children = new[] { "_BtmPanel/title", "_CoinBtn", "0", "1", "2", "0/_CoinLabel", "0/title", "_IsDoubleBtn", "_VideoBtn", "_ClaimBtn", "_DescLabel" },
    Controllers = new[] { "0/_Select" })]
public sealed class Sign3Wnd : UIBase
{
    public const int VideoTimes = 10;
    public const string ClaimedKey = "已领取";

    /// <summary>Day of the year of the last claim.</summary>
    public static int _IsOpenSign3;
    /// <summary>The slot the next claim takes.</summary>
    public static int _Sign3Index;
    public static readonly int[] _Reward = SignDays._Reward;

    static Sign3Wnd() => StaticState.Register(() => (_IsOpenSign3, _Sign3Index) = (0, 0));

    public readonly GButton?[] _SignComs = new GButton?[SignDays.ThreeSlots];
    public GButton? _IsDoubleBtn;
    public GButton? _VideoBtn;
    public GButton? _ClaimBtn;
    public GObject? _DescLabel;
    public bool _IsDouble;

    private bool _claimable;
    private bool _busy;
    private TapGuard _tap;

    public override string _PkgName => "DarazArez";
    public override string _WndName => "Sign3Wnd";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        for (var i = 0; i < _SignComs.Length; i++) _SignComs[i] = w.GetChild(i.ToString(CultureInfo.InvariantCulture)) as GButton;
        _IsDoubleBtn = w.GetChild("_IsDoubleBtn") as GButton;
        _VideoBtn = w.GetChild("_VideoBtn") as GButton;
        _ClaimBtn = w.GetChild("_ClaimBtn") as GButton;
        _DescLabel = w.GetChild("_DescLabel");
        _IsDoubleBtn?.onChanged.Set(ShowButtons);
        _ClaimBtn?.onClick.Set(OnClaim);
        _VideoBtn?.onClick.Set(OnVideo);
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        _IsDouble = false;
        _busy = false;
        _Sign3Index = SignDays.Sign3Slot;
        _claimable = SignDays.Sign3Claimable;
        // On the day of a claim the slot just taken is the one shown.
        var shown = _claimable ? _Sign3Index : (_Sign3Index + SignDays.ThreeSlots - 1) % SignDays.ThreeSlots;
        for (var i = 0; i < _SignComs.Length; i++)
        {
            var slot = _SignComs[i];
            if (slot == null) continue;
            slot.touchable = false;
            slot.GetController("_Select")?.SetSelectedIndex(i == shown ? 1 : 0);
            if (slot.GetChild("_CoinLabel") is { } coins) coins.text = "+" + _Reward[i].ToString(CultureInfo.InvariantCulture);
            slot.title = MutilLge.Format("第{0}天", i + 1);
        }
        if (_IsDoubleBtn != null) _IsDoubleBtn.selected = Msg.HasVideo();
        ShowButtons();
        CanTouch();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        SetTitle("每日礼包");
        if (_DescLabel != null) _DescLabel.MText = "观看视频，双倍领取！";
        if (_VideoBtn != null) _VideoBtn.title = MutilLge.Format("领取 x{0}", VideoTimes);
        ShowButtons();
        for (var i = 0; i < _SignComs.Length; i++)
            if (_SignComs[i] is { } slot) slot.title = MutilLge.Format("第{0}天", i + 1);
    }

    public override bool OnUpdate(int tick)
    {
        if (_VideoBtn != null) _VideoBtn.enabled = _claimable && !_busy && Msg.HasVideo();
        return false;
    }

    /// <summary>Ticked: the video button; unticked: the plain claim. A taken day shows only the claimed button.</summary>
    private void ShowButtons()
    {
        var ticked = _IsDoubleBtn?.selected == true;
        if (_IsDoubleBtn != null) _IsDoubleBtn.visible = _claimable;
        if (_DescLabel != null) _DescLabel.visible = _claimable;
        if (_VideoBtn != null) _VideoBtn.visible = _claimable && ticked;
        if (_ClaimBtn == null) return;
        _ClaimBtn.visible = !_claimable || !ticked;
        _ClaimBtn.enabled = _claimable;
        _ClaimBtn.title = MutilLge.GetText(_claimable ? "领取" : ClaimedKey);
    }

    private void OnClaim()
    {
        if (!_tap.Pass()) return;
        Claim();
    }

    private void OnVideo()
    {
        if (_busy || !_claimable || !_tap.Pass()) return;
        _busy = true;
        Msg.ShowVideo(ok =>
        {
            _busy = false;
            if (!ok || !_Exist) return;
            _IsDouble = true;
            Claim();
        });
    }

    private void Claim()
    {
        // Checked against the store again: another window or a reboot may have taken today's gift.
        if (_busy || !_claimable || !SignDays.Sign3Claimable) return;
        _busy = true;
        _claimable = false;
        DisTouch();
        var slot = SignDays.Sign3Slot;
        var amount = _Reward[slot] * (_IsDouble ? VideoTimes : 1);
        // Stamped with the coins' pending credit, in one write: a kill mid-flight pays once and takes the day.
        SignDays.ClaimThree();
        _Sign3Index = SignDays.Sign3Slot;
        _IsOpenSign3 = EngineTime.LocalNow().DayOfYear;
        var start = _SignComs[slot]?.GetChild("icon");
        CoinFly.Play(this, amount, "三日签到：" + slot.ToString(CultureInfo.InvariantCulture) + ";" + amount.ToString(CultureInfo.InvariantCulture),
            () => { if (_Exist) Close(); }, start == null ? null : SignWnd.CentreOf(start));
    }

    public override bool OnClose()
    {
        base.OnClose();
        Array.Clear(_SignComs);
        (_IsDoubleBtn, _VideoBtn, _ClaimBtn, _DescLabel) = (null, null, null, null);
        return true;
    }
}
