/*
 * Drives the win, continue and failure cards of real levels using key presses alone. Play brings a
 * level up through its entry card, the test then wins or loses it with FlowDriver, and PressByKeys
 * walks the focus to a button and presses it. Focus and windows live in the static GRoot and
 * UIRoot, so the helpers work only while a FlowDriver is alive.
 */
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tests.Flow;
using KorvelLevel;

namespace Korvel.Tests.Controls;

/// <summary>The play screen's result windows answered with the keyboard alone.</summary>
public sealed class PlayWindowsByKeysTests
{
    private static GRoot Root => GRoot.inst;

    /// <summary>
    /// Takes the last existing window whose component is the focus scope; null when no window holds
    /// the focus.
    /// </summary>
    private static UIBase? Top => UIRoot.inst!._Data.OfType<UIBase>().LastOrDefault(w => w._Exist && w._Wnd == Root.focusScope);

    private static void Press(FlowDriver d, GameKey key)
    {
        d.Game.Key(key);
        d.Game.Step(16);
    }

    /// <summary>Tabs to the top window's child <paramref name="name"/> and presses Enter.</summary>
    private static void PressByKeys(FlowDriver d, string name)
    {
        // Waits out the guard that follows a window coming on top, during which Enter would be
        // ignored.
        d.Game.RunFrames(30);
        if (!Root.focusShown) Press(d, GameKey.Tab);
        for (var i = 0; i < 40 && Root.focusedObject?.name != name; i++) Press(d, GameKey.Tab);
        Assert.True(Root.focusedObject?.name == name, $"no way to {name} in {Root.focusScope?.name}: at {Root.focusedObject?.name}");
        Press(d, GameKey.Enter);
    }

    private static void Play(FlowDriver d, int level)
    {
        // Stars go to the levels below the wanted one: level 2 gives them to 0 and 1.
        for (var i = 0; i < level; i++) GameParams._LvMgr.SetStar(i, 1);
        Msg.Send(MsgID.EnterBubbleWnd, level);
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        PressByKeys(d, "_PlayBtn");
        d.DismissNewBubble();
        d.WaitPlay();
    }

    [Fact]
    public void A_won_level_s_card_goes_on_with_Enter_and_its_decorations_take_no_focus()
    {
        using var d = new FlowDriver(tiny: true);
        Play(d, 2);
        d.ShootUp();
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, what: "a win card");
        d.Game.RunFrames(120);
        var card = Top!;
        Assert.IsAssignableFrom<WinOverWnd>(card);
        // The stars are pictures drawn as buttons: Tab passes them by.
        Press(d, GameKey.Tab);
        for (var i = 0; i < 6; i++)
        {
            Assert.DoesNotMatch("^_Star", Root.focusedObject!.name);
            Press(d, GameKey.Tab);
        }
        PressByKeys(d, "_PlayBtn");
        d.RunUntil(() => Top is not WinOverWnd, what: "the card closed");
    }

    [Fact]
    public void A_lost_level_s_continue_offer_and_failure_card_close_with_the_keyboard_and_the_level_starts_again()
    {
        using var d = new FlowDriver(ads: "off");
        Play(d, 1);
        d.RunOutOfShots();
        d.RunUntil(() => FlowDriver.Shown<ContinueWnd>() != null, what: "the continue offer");
        PressByKeys(d, "_CloseBtn");
        d.RunUntil(() => FlowDriver.Shown<FailOverWnd>() != null, what: "the failure card");
        d.Game.RunFrames(60);
        Assert.Equal("_RestartBtn", Root.focusedObject!.name);
        PressByKeys(d, "_CloseBtn");
        // Closing the failure card, not only its restart button, starts the level again, so both
        // the card's absence and the PLAYER status are awaited.
        d.RunUntil(() => FlowDriver.Shown<FailOverWnd>() == null && FlowDriver.Flow.status == GameCoreStatus.PLAYER, what: "the level again");
        Assert.Equal(0, Log.ErrorCount);
    }
}
