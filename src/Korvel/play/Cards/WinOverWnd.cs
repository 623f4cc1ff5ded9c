using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The win card: records the stars, shows the score counting up and reveals the earned stars one
/// by one. Closing it moves on: levels 1–3 go straight into the next level, later ones to the map
/// (from index 5 on after an interstitial).
/// </summary>
public class WinOverWnd : UIBase
{
    /// <summary>Seconds after <see cref="SetValue"/> at which stars 1, 2 and 3 are revealed.</summary>
    public static readonly float[] StarTimes = { 1.7f, 2.1f, 2.5f };
    private static readonly string[] StarSounds = { "KVR-结算星星1", "KVR-结算星星2", "KVR-结算星星3" };
    /// <summary>The map's page the win card opens the main menu on.</summary>
    public const int MainPage = 10;

    public GButton? _Star1, _Star2, _Star3;
    public Transition? _StarPlay1, _StarPlay2, _StarPlay3;
    public Transition? _Move;
    public GButton? _PlayBtn;
    public GObject? _LvLab;
    public GObject? _ScoreTitle;
    public GProgressBar? _ScoreLab;
    public Controller? _Model;
    /// <summary>The level this card was opened for.</summary>
    protected int _WinLv;

    public override string _PkgName => "Korvel";
    public override string _WndName => "WinOverWnd-null";

    public override bool OnOpen()
    {
        Msg.Send(MsgID.TallyLvSuccess, GameParams._CurLv);
        _WinLv = GameParams._CurLv;
        var w = _Wnd!;
        _Model = w.GetController("_Model");
        _Star1 = w.GetChild("_Star1") as GButton;
        _Star2 = w.GetChild("_Star2") as GButton;
        _Star3 = w.GetChild("_Star3") as GButton;
        _StarPlay1 = CardUtils.ChildTransition(w, "_Star1", "show");
        _StarPlay2 = CardUtils.ChildTransition(w, "_Star2", "show");
        _StarPlay3 = CardUtils.ChildTransition(w, "_Star3", "show");
        _Move = w.GetTransition("_Move");
        _PlayBtn = w.GetChild("_PlayBtn") as GButton;
        _PlayBtn?.onClick.Add(Close);
        _LvLab = w.GetChild("_LvLab");
        _ScoreTitle = w.GetChild("_ScoreTitle");
        _ScoreLab = w.GetChild("_ScoreLab") as GProgressBar;
        Msg.PlaySound("KVR-结算面板");
        return base.OnOpen();
    }

    public void SetValue(int _lv, int _Score, int _StarNum)
    {
        _WinLv = _lv;
        GameParams.SetStar(_lv, _StarNum);
        if (_LvLab != null) _LvLab.text = MutilLge.Format("关卡{0} 通过!", CardUtils.LvText(_lv));
        if (_ScoreTitle != null) _ScoreTitle.text = MutilLge.GetText("得分[大]");
        // The title bar cheers as loudly as the stars earned.
        SetTitle(_StarNum >= 3 ? "完美!" : _StarNum == 2 ? "很棒!" : "不错!");
        if (_ScoreLab != null)
        {
            _ScoreLab.max = Math.Max(1, _Score);
            _ScoreLab.value = 0;
            _ScoreLab.TweenValue(_Score, 1f).SetDelay(0.6f);
        }
        var streak = _lv > 34 ? Math.Clamp(GameParams._ComboWin, 0, 3) : 0;
        var desc = _Wnd?.GetChild("_DescLab");
        if (desc != null) desc.text = _lv > 34 ? MutilLge.Format("你获得了{0}等级勋章", streak) : string.Empty;
        if (_lv > 34) _Move?.Play();
        if (_Model != null) _Model.selectedIndex = streak;
        var stars = Math.Clamp(_StarNum, 0, 3);
        if (stars >= 1) RevealLater(_Star1, _StarPlay1, 0);
        if (stars >= 2) RevealLater(_Star2, _StarPlay2, 1);
        if (stars >= 3)
        {
            RevealLater(_Star3, _StarPlay3, 2);
            EffectTrigger.Show(PoolType.Victory_Right, new Vector2(GRoot.inst.width, GRoot.inst.height / 2));
            EffectTrigger.Show(PoolType.Victory_Left, new Vector2(0, GRoot.inst.height / 2));
        }
    }

    private void RevealLater(GButton? star, Transition? show, int k)
    {
        if (star == null) return;
        GTween.DelayedCall(StarTimes[k]).OnComplete(() => Reveal(star, show, k));
    }

    /// <summary>The star lands: its sound, a burst at its centre over the window, then its own animation.</summary>
    private void Reveal(GButton star, Transition? show, int k)
    {
        if (!_Exist || star.isDisposed || star.parent != _Wnd) return;
        Msg.PlaySound(StarSounds[k]);
        CommonUtils.SetLayer(star, AppParam._CoinTopLayer);
        var at = CardUtils.RootCentre(star);
        StarEffect.Get(new Vector2(at.X, -at.Y), EffectTrigger.StarScale, EffectTrigger.StarScale, () =>
        {
            if (!star.isDisposed) CommonUtils.SetLayer(star, AppParam._UILayer);
        });
        show?.Play();
    }

    public override bool OnClose()
    {
        base.OnClose();
        var lv = _WinLv;
        if (lv <= 2)
        {
            GameParams._CurLv = lv + 1;
            Msg.Send(MsgID.OpenBubble);
        }
        else if (lv >= 5) CardVideo.AfterInterstitial(ToMap);
        else ToMap();
        return true;
    }

    private static void ToMap()
    {
        Msg.Send(MsgID.CloseBubble);
        Msg.Send(MsgID.OpenMain, MainPage);
    }
}
