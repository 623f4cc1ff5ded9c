using System.Globalization;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The win card with the coin wheel: a pointer sweeps back and forth over five sectors; a rewarded
/// video stops it and pays the sector it stands on.
/// </summary>
public class WinOverWnd_RandomReward : WinOverWnd
{
    public static readonly float[] _Mins = { 0, 60, 121, 173, 234 };
    public static readonly float[] _Maxs = { 60, 121, 173, 234, 293 };
    // The sector prizes; the name is the one the wheel has always used, beside the base's coins shown.
    public static new readonly int[] _CoinNum = { 75, 100, 150, 100, 75 };
    public const float SweepSeconds = 1.2f;

    public GComponent? _RewardPanel;
    public GButton? _LookAdsBtn;
    /// <summary>The running pointer tween.</summary>
    public GTweener? _Tweener;
    public GObject? _TopBtn;
    public int _CurNum;
    public Controller? _ShowItem;
    private readonly CardVideo _Video = new();
    private bool _Rewarded;

    public override string _WndName => "WinOverWnd-RandomReward";

    public override bool OnOpen()
    {
        base.OnOpen();
        _Rewarded = false;
        _Video.Forget();
        _RewardPanel = _Wnd!.GetChild("_RewardPanel") as GComponent;
        _ShowItem = _RewardPanel?.GetController("showItem");
        _LookAdsBtn = _Wnd.GetChild("_LookAdsBtn") as GButton;
        _LookAdsBtn?.onClick.Add(OnLookAds);
        _TopBtn = _RewardPanel?.GetChild("_TopBtn");
        if (_TopBtn != null)
        {
            _Tweener = _TopBtn.TweenMoveX(_Maxs[^1], SweepSeconds).SetEase(EaseType.QuadInOut).SetRepeat(-1, true).OnUpdate(OnPointer);
            ShowSector(_TopBtn.x);
        }
        return true;
    }

    private void OnPointer(GTweener t)
    {
        if (_TopBtn != null && !_TopBtn.isDisposed) ShowSector(_TopBtn.x);
    }

    /// <summary>The first sector holding <paramref name="x"/> lights up and sets the prize.</summary>
    public void ShowSector(float x)
    {
        for (var i = 0; i < _Mins.Length; i++)
        {
            if (x < _Mins[i] || x > _Maxs[i]) continue;
            // Every frame of the sweep lands here: the texts change only with the sector.
            if (_ShowItem != null && _ShowItem.selectedIndex == i && _CurNum == _CoinNum[i]) return;
            if (_ShowItem != null) _ShowItem.selectedIndex = i;
            _CurNum = _CoinNum[i];
            if (_LookAdsBtn != null) _LookAdsBtn.title = _CurNum.ToString(CultureInfo.InvariantCulture);
            return;
        }
    }

    private void OnLookAds()
    {
        if (_Rewarded) return;
        _Video.Show(() =>
        {
            if (_Rewarded || !_Exist) return;
            _Rewarded = true;
            _Tweener?.Kill();
            _Tweener = null;
            var coins = _CurNum;
            DisTouch();
            CoinFly.Play(this, coins, "结算界面转盘x" + coins.ToString(CultureInfo.InvariantCulture), () =>
            {
                CanTouch();
                Close();
            });
        });
    }

    public override void Close()
    {
        _Tweener?.Kill();
        _Tweener = null;
        base.Close();
    }

    public override bool OnClose()
    {
        _Tweener?.Kill();
        _Tweener = null;
        _Video.Forget();
        return base.OnClose();
    }
}
