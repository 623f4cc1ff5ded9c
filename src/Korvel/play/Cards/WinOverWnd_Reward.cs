/*
 * Extends the base win card with a button that pays once per opening. A tap requests the video,
 * its callback starts the coin flight, the landing fades the button, and the finished fade closes
 * the card, so the base class moves on.
 */
using System.Globalization;
using Korvel.Engine.UI;
using Velmora;

namespace KorvelLevel;

/// <summary>The win card of every tenth new level: 120 coins for a rewarded video, then the card closes.</summary>
public class WinOverWnd_Reward : WinOverWnd
{
    public const int Reward = 120;

    public GButton? _RewardBtn;
    private readonly CardVideo _Video = new();
    private bool _Rewarded;

    public override string _WndName => "WinOverWnd-Reward";

    public override bool OnOpen()
    {
        base.OnOpen();
        _Rewarded = false;
        _Video.Forget();
        _RewardBtn = _Wnd!.GetChild("_RewardBtn") as GButton;
        if (_RewardBtn != null)
        {
            _RewardBtn.title = "X" + Reward.ToString(CultureInfo.InvariantCulture);
            ShaderUtils.SetFlash(_RewardBtn.GetChild("bgimg"), 135, 0.05f, 3.3f, 3);
            _RewardBtn.onClick.Add(OnReward);
        }
        return true;
    }

    private void OnReward()
    {
        if (_Rewarded) return;
        _Video.Show(() =>
        {
            // Checked again because the callback runs after the tap: a second one must not pay
            // twice, nor a closed card pay.
            if (_Rewarded || !_Exist) return;
            _Rewarded = true;
            DisTouch();
            CoinFly.Play(this, Reward, "过关礼包奖励x" + Reward.ToString(CultureInfo.InvariantCulture), FadeAndClose);
        });
    }

    private void FadeAndClose()
    {
        // The flight takes time, so the fade starts only if card and button still exist.
        if (!_Exist || _RewardBtn == null || _RewardBtn.isDisposed) return;
        _RewardBtn.TweenFade(0, 0.5f).SetEase(EaseType.Linear).OnComplete(Close);
    }

    public override bool OnClose()
    {
        _Video.Forget();
        return base.OnClose();
    }
}
