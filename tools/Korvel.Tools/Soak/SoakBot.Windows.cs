/*
 * Decides what the bot does when a window is on top or the map is bare. OnWindow picks a branch by
 * window type and acts on it; a window that stays is handled again, and many branches check
 * _sameWindowActs to try an offer once and then move on. Shoot sets _leaveToMap, the pause windows
 * obey it and OnMapShown clears it. _failedLevel goes the other way, from the failure card to the
 * next attempt's style.
 */
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tools.Soak;

public sealed partial class SoakBot
{
    /// <summary>Level index from which the bot opens the task window, a gift or the settings between levels.</summary>
    private int _lastVisit = -1;

    /// <summary>One action on the window on top; the bot comes back to it if it stays.</summary>
    private void OnWindow(UIBase w, int level)
    {
        switch (w)
        {
            case EnterGameWnd card:
                // The video is taken only on levels not played by their stored line, and only on
                // the first act, so the next act presses play. Index 14 ends in 4 and is played at
                // random, so it qualifies; index 15 does not.
                if (card is EnterGame2Wnd medals && _sameWindowActs == 1 && WantsStartRainbow(card._Lv) && TapIf(medals._AdsBtn)) return;
                TapIf(card._PlayBtn);
                return;
            case BubbleWnd b:
                TapIf(b._OkBtn);
                return;
            case GuideWnd g:
                if (TapIf(g._ItemBtn)) return;
                if (g._Wnd is { touchable: true } gw) Tap(Centre(gw));
                return;
            case ContinueWnd c:
                OnContinue(c);
                return;
            case FailOverWnd f:
                if (_sameWindowActs == 1) Failures++;
                // Shoot compares this with the level it is playing: a match makes the attempt a
                // retry, which uses the stored line.
                _failedLevel = GameParams._CurLv;
                if (!TapIf(f._RestartBtn)) TapIf(f._CloseBtn);
                return;
            case WinOverWnd_Reward r:
                if (TapIf(r._RewardBtn)) return;
                TapIf(r._PlayBtn);
                return;
            case WinOverWnd_RandomReward rr:
                if (_sameWindowActs == 1 && Chance(0.5) && TapIf(rr._LookAdsBtn)) return;
                TapIf(rr._PlayBtn);
                return;
            case WinOverWnd win:
                TapIf(win._PlayBtn);
                return;
            case StarRewardWnd s:
                if (Chance(0.3) && (TapIf(s._LookAdsCoinBtn) || TapIf(s._LookAdsToolsBtn))) return;
                if (TapIf(s._ClaimBtn)) GiftsClaimed++;
                return;
            case ShopTipsWnd shop:
                // Once per offer: coins when there are enough, else the free video (instant).
                if (_sameWindowActs == 1)
                {
                    // A second act goes straight to Close, so one offer yields at most one
                    // purchase or one video even if the window stays open.
                    if (Msg.GetCoins() >= ShopMgr.GetPrice(shop._Type) && TapIf(shop._BuyBtn)) { BoostersBought++; return; }
                    if (TapIf(shop._Item1?.GetChild("_LookAdsBtn"))) { GiftsClaimed++; return; }
                }
                Close(w);
                return;
            case FreeCoinsWnd free:
                if (_sameWindowActs == 1 && TapIf(free._LookAdsBtn)) { GiftsClaimed++; return; }
                Close(w);
                return;
            case TaskWnd t:
                if (ClaimTask(t)) return;
                Close(w);
                return;
            case SignWnd sign:
                if (sign._Claim is { enabled: true } && TapIf(sign._Claim)) { GiftsClaimed++; return; }
                Close(w);
                return;
            case Sign3Wnd sign3:
                if (sign3._ClaimBtn is { enabled: true } && TapIf(sign3._ClaimBtn)) { GiftsClaimed++; return; }
                Close(w);
                return;
            case OnlineRewardWnd online:
                if (_sameWindowActs == 1 && TapIf(online._LookAdsBtn)) { GiftsClaimed++; return; }
                Close(w);
                return;
            case PauseWnd pause:
                // Both pause windows must read the same flag: home and OK when the bot is leaving,
                // continue and No when it is not.
                TapIf(pause._Wnd?.GetChild(_leaveToMap ? "_HomeBtn" : "_ContinueBtn"));
                return;
            case PauseTipWnd tip:
                TapIf(_leaveToMap ? tip.OKBtn : tip.NOBtn);
                return;
            case DailyRewardWnd daily:
                if (ClaimDaily(daily)) return;
                Close(w);
                return;
            case SettingWnd set:
                // Acts 1 and 2 may each flip a setting and act 3 closes; a tap that fails closes
                // at once.
                if (_sameWindowActs <= 2 && ToggleSetting(set)) return;
                Close(w);
                return;
            default:
                Close(w);
                return;
        }
    }

    private void Close(UIBase w)
    {
        if (TapIf(w._CloseBtn)) return;
        _game.Back();
    }

    private void OnContinue(ContinueWnd c)
    {
        // Three continues an attempt, then the failure card: its replay is a fresh attempt with the line.
        if (GameParams._ContinueNum >= 3 || _sameWindowActs > 3)
        {
            Close(c);
            return;
        }
        // Counted on the first act only, so further tries on the same window do not add up.
        if (_sameWindowActs == 1) Continues++;
        var canPay = Msg.GetCoins() >= ContinueWnd.Price;
        // With enough coins, about half the calls try them first. Otherwise the video comes first,
        // and coins are the fallback when its button cannot be tapped; with neither, the window is
        // closed.
        if (canPay && Chance(0.5) && TapIf(c._ContinueCoinBtn)) return;
        if (TapIf(c._ContinueAdsBtn)) return;
        if (canPay && TapIf(c._ContinueCoinBtn)) return;
        Close(c);
    }

    /// <summary>
    /// Claims at most one row per call. True leaves the window for another call, which scans again
    /// from the top; false, also when there is no list, lets OnWindow close it.
    /// </summary>
    private bool ClaimTask(TaskWnd t)
    {
        if (t._List is not { } list) return false;
        for (var i = 0; i < list.numChildren; i++)
        {
            if (list.GetChildAt(i) is not GComponent row) continue;
            if (row.GetChild("_ClaimBtn") is GButton claim && claim.enabled && TapIf(claim))
            {
                TasksClaimed++;
                return true;
            }
        }
        return false;
    }

    // The day's gift: every cell that can still be claimed, by its button or its video (instant).
    private bool ClaimDaily(DailyRewardWnd d)
    {
        if (d._List is not { } list) return false;
        for (var i = 0; i < list.numChildren; i++)
        {
            if (list.GetChildAt(i) is not GComponent cell) continue;
            foreach (var name in new[] { "_ClaimBtn", "_LookAdsBtn" })
                if (cell.GetChild(name) is GButton b && b.enabled && TapIf(b))
                {
                    GiftsClaimed++;
                    return true;
                }
        }
        return false;
    }

    private bool ToggleSetting(SettingWnd s)
    {
        var pick = _rng.Next(3);
        var btn = pick switch { 0 => s._SoundBtn, 1 => s._MusicBtn, _ => s._SymbolBtn };
        if (!TapIf(btn)) return false;
        SettingsChanged++;
        return true;
    }

    /// <summary>On the map with nothing over it: now and then a visit (tasks, gifts, settings), else the next level.</summary>
    private void OnMapShown(int level)
    {
        _leaveToMap = false;
        var map = Shown<MainWnd>()!;
        if (_lastVisit != level)
        {
            // Stored before the tap, so a failed tap is not tried again while the level stays the
            // same.
            _lastVisit = level;
            // The three conditions never meet: the second holds for 12, 37, 62 and so on, ending
            // in 2 or 7, and the third for 8, 28, 48, ending in 8.
            var visit = level % 10 == 5 ? map._TaskBtn : level % 25 == 12 ? map._SettingBtn : level % 20 == 8 ? map._DayBtn : null;
            if (visit != null && TapIf(visit)) return;
        }
        if (Chance(0.3) && TapIf(map._BestLvBtn)) return;
        map.ScrollToLevel(level);
        Steps(2);
        var row = map._List?.GetItem(MainWnd.RowOf(level)) as GComponent;
        // A row's buttons are named by their place in it, counted from 0; when the row or button
        // is not found, the tap below is the fallback.
        if (row?.GetChild((level % MainWnd.RowSize).ToString(System.Globalization.CultureInfo.InvariantCulture)) is GButton b && TapIf(b)) return;
        TapIf(map._BestLvBtn);
    }
}
