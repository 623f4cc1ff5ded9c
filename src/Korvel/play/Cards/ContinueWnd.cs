using System.Globalization;
using Korvel.Engine.UI;
using KorvelLevel;

/// <summary>
/// The continue offer when the shots run out: 9 more shots (and from the third failure on some
/// boosters) for 120 coins or, on the first failure, a rewarded video; a 10 s countdown ends the
/// offer. It holds while the shop is open and while the game's window is in the background.
/// </summary>
public class ContinueWnd : UIBase
{
    /// <summary>Lightning boosters granted by a continue, by offer index.</summary>
    public static readonly int[] _SendLight = { 0, 0, 1, 1, 3, 3 };
    /// <summary>Bomb boosters granted by a continue, by offer index.</summary>
    public static readonly int[] _SendBom = { 0, 0, 0, 1, 1, 3 };

    public const int Price = 120;
    public const int CountdownMs = 10000;
    /// <summary>Whole seconds left when the buttons start to pulse.</summary>
    public const int PulseAt = 6;

    public GButton? _ContinueAdsBtn;
    public GButton? _ContinueCoinBtn;
    public int _SumTime;
    public int _MsTime;
    public bool isOver;
    public bool _SuccessContinue;
    /// <summary>The pulse has not started yet in this offer.</summary>
    public bool _StartPlayBtn;
    public Action<int>? callback_success;
    public Action? callback_cancel;
    public GProgressBar? bar;
    public Controller? _Model;
    public GButton? _Item0, _Item1, _Item2;
    public int _Num;
    private readonly CardVideo _Video = new();

    public override string _PkgName => "Korvel";
    public override string _WndName => "ContinueWnd";
    public override byte _CanShowAdsBanner => 6;
    public override bool _CanCloseForBlank => false;

    public override bool OnOpen()
    {
        _ = CardFocus.Watch;
        _StartPlayBtn = true;
        _Video.Forget();
        bar = _Wnd!.GetChild("_Bar") as GProgressBar;
        _Model = _Wnd.GetController("_Model");
        _ContinueAdsBtn = _Wnd.GetChild("_ContinueAdsBtn") as GButton;
        _ContinueCoinBtn = _Wnd.GetChild("_ContinueCoinBtn") as GButton;
        if (_ContinueAdsBtn != null)
        {
            _ContinueAdsBtn.title = MutilLge.GetText("继续[大]");
            _ContinueAdsBtn.onClick.Add(OnAdsContinue);
        }
        if (_ContinueCoinBtn != null)
        {
            _ContinueCoinBtn.title = MutilLge.GetText("继续[大]");
            var cost = _ContinueCoinBtn.GetChild("cost");
            if (cost != null) cost.text = Price.ToString(CultureInfo.InvariantCulture);
            _ContinueCoinBtn.onClick.Add(OnCoinContinue);
        }
        _Item0 = _Wnd.GetChild("item0") as GButton;
        _Item1 = _Wnd.GetChild("item1") as GButton;
        _Item2 = _Wnd.GetChild("item2") as GButton;
        isOver = false;
        _SuccessContinue = false;
        _SumTime = CountdownMs;
        _MsTime = 0;
        if (bar != null)
        {
            bar.max = CountdownMs;
            bar.value = CountdownMs;
        }
        Msg.Send(MsgID.RefashPhb);
        return base.OnOpen();
    }

    /// <summary>The offer of the <paramref name="num"/>-th failure (1–6) and what follows it.</summary>
    public void SetCb(int num, Action<int>? success, Action? cancel)
    {
        callback_success = success;
        callback_cancel = cancel;
        _Num = Math.Clamp(num >= 6 ? num - 1 : num, 1, 5);
        var video = _Num == 1 && Msg.HasVideo();
        if (_ContinueAdsBtn != null) _ContinueAdsBtn.visible = video;
        if (_ContinueCoinBtn != null) _ContinueCoinBtn.visible = !video;
        if (_Model != null) _Model.selectedIndex = _Num switch { 3 => 1, 4 or 5 => 2, _ => 0 };
        if (_Num == 3) SetCount(_Item0, _SendLight[3]);
        else if (_Num >= 4)
        {
            SetCount(_Item1, _SendLight[_Num]);
            SetCount(_Item2, _SendBom[_Num]);
        }
    }

    private static void SetCount(GButton? item, int n)
    {
        if (item != null) item.title = "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    private void OnCoinContinue()
    {
        if (isOver || !_Exist) return;
        // A spend the coin keeper refuses is no continue either; the offer stays, and its
        // countdown waits while the shop is open.
        if (Msg.GetCoins() < Price || Msg.Send(MsgID.UseCoin, Price) is { _B: false })
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        isOver = _SuccessContinue = true;
        Close();
    }

    private void OnAdsContinue()
    {
        if (isOver || !_Exist) return;
        _Video.Show(() =>
        {
            if (isOver || !_Exist) return;
            isOver = _SuccessContinue = true;
            Close();
        });
    }

    public override bool OnUpdate(int tick)
    {
        if (isOver || !_Exist) return false;
        if (Msg.Send(MsgID.OpendShop)?._B == true || !CardFocus.Watch.Focused) return false;
        _SumTime -= tick;
        if (bar != null) bar.value = Math.Max(0, _SumTime);
        var sec = _SumTime / 1000;
        if (sec != _MsTime)
        {
            _MsTime = sec;
            Msg.PlaySound("通用-倒计时");
            if (_StartPlayBtn && sec <= PulseAt)
            {
                _StartPlayBtn = false;
                _Wnd!.GetTransition("BtnShow")?.Play(10, 0, null);
            }
        }
        if (_SumTime < 0) TimeUp();
        return false;
    }

    private void TimeUp()
    {
        isOver = true;
        _Video.Forget();
        if (!Msg.HasIntersVideo())
        {
            Close();
            return;
        }
        CardVideo.AskOnce(Msg.ShowIntersVideo, ok =>
        {
            if (ok) _SuccessContinue = true;
            Close();
        }, "an interstitial video");
    }

    public override void Close()
    {
        isOver = true;
        base.Close();
    }

    public override bool OnClose()
    {
        _Video.Forget();
        var success = callback_success;
        var cancel = callback_cancel;
        callback_success = null;
        callback_cancel = null;
        if (_SuccessContinue)
        {
            success?.Invoke(_Num);
            Msg.PlaySound("KVR-复活");
            Msg.Send(MsgID.CompleteTask, TaskType.LJ_Continue, 1, true);
        }
        else cancel?.Invoke();
        return base.OnClose();
    }

    public override void ChangeLge() => SetTitle("继续[大]");
}
