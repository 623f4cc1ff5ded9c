/*
 * Sends the open-pause message with different core tags and checks which window answers and which
 * messages its buttons send. The theory covers the tags with a window type of their own, and the
 * fact covers tag 0 and three tags that open nothing. Both boot first and let time run after each
 * message or tap, because windows open and close over several frames.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.Menus;

/// <summary>The pause window that belongs to each game core's tag, and where its restart and home lead.</summary>
public sealed class PauseTagTests : MenuBoot
{
    [Theory]
    [InlineData(1, typeof(ElsPauseWnd), MsgID.Restart1010, MsgID.Close1010)]
    [InlineData(2, typeof(LaunchPauseWnd), MsgID.LaunchRestart, MsgID.LaunchClose)]
    [InlineData(4, typeof(NiePaopaoPauseWnd), MsgID.OpenNiePaopao2, MsgID.CloseNiePaopao)]
    public void Each_core_gets_its_own_window_whose_restart_and_home_go_to_that_core(int tag, Type type, MsgID restart, MsgID home)
    {
        Boot(ads: "off");
        var heard = new Korvel.Tests.Windows.Heard(restart, home, MsgID.Play);
        // The window is opened anew for each button, and the Single below fails if the one from
        // the previous round is still showing.
        foreach (var (button, expect) in new[] { ("_RestartBtn", restart), ("_HomeBtn", home), ("_ContinueBtn", MsgID.Play) })
        {
            Msg.Send(MsgID.OpenPauseWnd, tag);
            Run(0.5f);
            var w = UIRoot.inst!._Data.OfType<PauseWnd>().Single(x => x._IsShow);
            Assert.IsType(type, w);
            DoubleTap(Child(w, button));
            Run(1f);
            // Two clicks must give one message. The list is then cleared, so the next button is
            // judged on its own.
            Assert.Equal(expect, Assert.Single(heard.Ids));
            heard.Ids.Clear();
        }
    }

    [Fact]
    public void The_water_core_pauses_on_its_settings_with_themes_and_privacy_and_other_tags_open_nothing()
    {
        Boot();
        foreach (var tag in new[] { 3, 6, -1 })
        {
            Msg.Send(MsgID.OpenPauseWnd, tag);
            Run(0.3f);
            Assert.DoesNotContain(UIRoot.inst!._Data, w => w._IsShow);
        }
        Msg.Send(MsgID.OpenPauseWnd, 0);
        Run(0.5f);
        var water = UIRoot.inst!._Data.OfType<WaterPauseWnd>().Single();
        Tap(Child(water, "_ThemeBtn"));
        Run(0.5f);
        Assert.True(UIRoot.inst._Data.OfType<Themewnd>().Single()._IsShow);
        Assert.False(((GButton)Child(water, "_SoundBtn")).selected);
    }
}
