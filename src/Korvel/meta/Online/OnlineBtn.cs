using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// The online gift on the main menu: counts ten minutes of menu and play time down (kept across
/// restarts), then offers the gift; a claim opens the reward window and starts the count again.
/// </summary>
public sealed class OnlineBtn
{
    public const string TimeKey = "OnlineBtn";
    public const string GuideKey = "OnlineBtnGuide";
    public const string ClaimKey = "领取";
    public const string FreeKey = "免费[大]";
    public const int MaxTime = 600000;
    /// <summary>Counted time written at most this far apart: a killed process loses about 10 s.</summary>
    public const int SaveEvery = 10001;

    public static int _CurTime;
    public static int _SaveTime;
    private static bool _loaded;

    public readonly GButton _Btn;
    public readonly GTextField? _UILabel;
    public readonly Controller? _CliamStatus;
    public readonly GObject? _ReceiveBtn;
    public readonly TimeUI _TimeUI = new();
    public readonly int _MaxTime = MaxTime;
    public int _OnlineBtnGuide;
    public bool _CanClaim;

    static OnlineBtn() => StaticState.Register(() =>
    {
        _CurTime = _SaveTime = 0;
        _loaded = false;
    });

    public OnlineBtn(GButton btn)
    {
        _Btn = btn;
        _UILabel = btn.GetChild("title") as GTextField;
        _CliamStatus = btn.GetController("_ClaimStatus");
        _ReceiveBtn = (btn.GetChild("_ReceiveBtn") as GComponent)?.GetChild("tip");
        _OnlineBtnGuide = PlayerPrefsMgr.GetInt(GuideKey, 0);
        Load();
        _Btn.onClick.Set(OnClick);
        ChangeLge();
        if (_CurTime <= 0) SetClaimable();
        else if (_UILabel != null) _UILabel.text = TimeUI.Format(_CurTime, false);
    }

    /// <summary>Reads the remaining time once per run; a value that cannot be a countdown starts a fresh one.</summary>
    public static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var stored = PlayerPrefsMgr.GetInt(TimeKey, MaxTime);
        if (stored < 0 || stored > MaxTime)
        {
            Log.Warning($"online gift: stored countdown {stored} ms is out of range; it starts again at {MaxTime} ms");
            stored = MaxTime;
            PlayerPrefsMgr.SetInt(TimeKey, stored);
        }
        _CurTime = _SaveTime = stored;
    }

    /// <summary>Writes the counted time now (the game is closing).</summary>
    public static void Save()
    {
        if (!_loaded || _SaveTime == _CurTime) return;
        _SaveTime = _CurTime;
        PlayerPrefsMgr.SetInt(TimeKey, _CurTime);
    }

    public void ChangeLge()
    {
        _ReceiveBtn?.MText = FreeKey;
        if (_CanClaim && _UILabel != null) _UILabel.MText = ClaimKey;
    }

    public void OnUpdate(int tick)
    {
        if (_CanClaim)
        {
            // Started again elsewhere.
            if (_CurTime > 0)
            {
                _CanClaim = false;
                SetPage(0);
            }
            return;
        }
        // A tick is never negative: the count only goes down.
        _CurTime = _TimeUI.OnUpdate(_UILabel, _CurTime, Math.Max(0, tick));
        if (_CurTime <= 0) SetClaimable();
        if (_SaveTime - _CurTime >= SaveEvery)
        {
            _SaveTime = _CurTime;
            PlayerPrefsMgr.SetInt(TimeKey, _CurTime);
        }
    }

    private void SetClaimable()
    {
        _CurTime = 0;
        _CanClaim = true;
        SetPage(1);
        _UILabel?.MText = ClaimKey;
    }

    private void SetPage(int page)
    {
        if (_CliamStatus != null && page < _CliamStatus.pageCount) _CliamStatus.selectedIndex = page;
    }

    private void OnClick()
    {
        if (!_CanClaim) return;
        SetPage(0);
        _CanClaim = false;
        _CurTime = _SaveTime = MaxTime;
        // Stored at once: a game closed right after the claim must not offer the same gift again.
        PlayerPrefsMgr.SetInt(TimeKey, MaxTime);
        _TimeUI._PreTime = int.MaxValue;
        Finger.Stop();
        Msg.Send(MsgID.OpenOnlineRewardWnd);
    }

    /// <summary>Restarts the countdown, not claimable.</summary>
    public void Refash()
    {
        _CurTime = _SaveTime = MaxTime;
        PlayerPrefsMgr.SetInt(TimeKey, MaxTime);
        _CanClaim = false;
        SetPage(0);
    }

    /// <summary>Points the finger at a claimable gift, once ever; true when it started.</summary>
    public bool GuideOnline()
    {
        if (_CliamStatus == null || _CliamStatus.selectedIndex != 1 || _OnlineBtnGuide == 1) return false;
        _OnlineBtnGuide = 1;
        PlayerPrefsMgr.SetInt(GuideKey, 1);
        SetPage(2);
        var c = _Btn.LocalToRoot(new Vector2(_Btn.width / 2, _Btn.height / 2));
        Finger.OnTouch(c.X, c.Y, null, 999, 1);
        return true;
    }
}
