/*
 * Loads the packages shipped with the game and checks that they build, hold the names the game
 * looks up, and open and close as windows without logging an error. The first class works on
 * packages and components directly, the second drives windows through UIBase, and the third
 * measures the play window's memory use while frames run. They read the real resource files, so
 * renaming or removing a child, controller or transition there can break them without any code
 * change.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class ShippedPackagesTests : UITestBase
{
    [Theory]
    [InlineData("UtilsPkg", new[] { "_Occlude", "HitTxt", "HitTxt2", "iconfly_Nolight", "Guide", "fasan" })]
    [InlineData("Korvel", new[] { "GameWnd", "light_eff", "light_eff2", "LevelWnd", "ExitWnd", "StopWnd", "NoMoveWnd", "LevelRow" })]
    [InlineData("SplashWnd", new[] { "SplashWnd" })]
    [InlineData("DarazArez", new[] { "PauseWnd", "SignWnd", "Sign3Wnd", "ChengjiuWnd", "TipWnd", "SettingWnd", "ThemeWnd", "ShareFriendWnd" })]
    [InlineData("OtherSystem", new[] { "PhbWnd" })]
    public void Shipped_packages_load_cleanly_and_build_every_component(string package, string[] required)
    {
        // In the UtilsPkg row the next call adds the same package a second time, and that must
        // still return it without an error.
        UIPackage.AddPackage("UI/UtilsPkg");
        var pkg = UIPackage.AddPackage("UI/" + package);
        Assert.NotNull(pkg);
        Assert.Empty(Errors);
        foreach (var name in required) Assert.True(pkg!.HasComponent(name), name);
        // Building goes through all components, not just the required ones, since some faults are
        // logged only when an object is built.
        foreach (var name in pkg!.componentNames) Assert.NotNull(UIPackage.CreateObject(package, name));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_play_window_has_what_the_board_looks_up()
    {
        UIPackage.AddPackage("UI/Korvel");
        var wnd = (GComponent)UIPackage.CreateObject("Korvel", "GameWnd")!;
        var root = (GComponent)wnd.GetChild("_GameRoot")!;
        // These children are looked up by name, so a missing one would otherwise show up as a null
        // while playing.
        foreach (var n in new[] { "_ShooterRoot", "_NextShooterRoot", "_CenterShooterRoot", "_PointRoot", "_Bottom", "_BallRoot", "_Eff1Root", "_Eff2Root", "_TouchPanel", "popoBtn", "_BottomPos" })
            Assert.NotNull(root.GetChild(n));
        Assert.NotNull(root.GetController("_IsHide"));
        Assert.NotNull(root.GetChild("popoBtn")!.asCom!.GetController("_Model"));
        Assert.NotNull(wnd.GetTransition("ShowLvUp"));
        var good = (GComponent)wnd.GetChild("good")!;
        // The transitions are named show0 to show4.
        for (var i = 0; i < 5; i++) Assert.NotNull(good.GetTransition("show" + i));
        foreach (var b in new[] { "_ArbBtn", "_LightBtn", "_BomBtn", "_FireBtn" })
        {
            var btn = (GComponent)wnd.GetChild(b)!;
            Assert.Equal(3, btn.GetController("_Status")!.pageCount);
            Assert.NotNull(btn.GetController("_LockStatus"));
            Assert.NotNull(btn.GetController("_ShowArrow"));
            Assert.Equal(999, ((GProgressBar)btn.GetChild("_NumLab")!).max);
            Assert.NotNull(btn.GetChild("_DescLab"));
        }
        Assert.IsType<GGraph>(((GComponent)wnd.GetChild("_AddBubbleBtn")!).GetChild("imgEffect1"));
        // Taps on the play field reach the touch panel, not the bubble layers above or below it.
        Korvel.Engine.UI.GRoot.inst.AddChild(wnd);
        wnd.SetXY(360, 640);
        Assert.Same(root.GetChild("_TouchPanel"), GRoot.inst.HitTest(new System.Numerics.Vector2(360, 600)));
    }
}

/// <summary>
/// Opens the shipped windows one by one, with one test case for each window component found on
/// disk.
/// </summary>
public class ShippedWindowsTests : UITestBase
{
    /// <summary>
    /// Lets a test name any package and window, where UIBase expects a subclass for each.
    /// </summary>
    private sealed class AnyWnd : UIBase
    {
        private readonly string _pkg, _name;
        public AnyWnd(string pkg, string name) { _pkg = pkg; _name = name; }
        public override string _PkgName => _pkg;
        public override string _WndName => _name;
    }

    /// <summary>
    /// Supplies the test cases by reading the JSON files directly, because xUnit calls this static
    /// member without a test instance and so without a booted game. The file name serves as the
    /// package name.
    /// </summary>
    public static IEnumerable<object[]> Windows()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "resources", "UI");
        // Sorting keeps the order of the cases the same on all file systems.
        foreach (var file in Directory.EnumerateFiles(resources, "*.json").Order())
        {
            if (file.EndsWith(".atlas.json")) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var pkg = Path.GetFileNameWithoutExtension(file);
            // Components without "Wnd" in their name are parts of windows or effects and are not
            // opened here.
            foreach (var c in doc.RootElement.GetProperty("components").EnumerateObject())
                if (c.Name.Contains("Wnd")) yield return new object[] { pkg, c.Name };
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_shipped_window_opens_plays_its_transitions_and_closes_cleanly(string package, string component)
    {
        var w = new AnyWnd(package, component);
        w.Open();
        Assert.True(w._IsShow, $"{package}/{component} did not open");
        // Gives an opening transition time to finish before the others are played by hand.
        Run(0.5f);
        foreach (var t in w._Wnd!.transitions)
        {
            t.Play();
            Run(0.1f);
            t.Stop();
        }
        w.Close();
        // Closing may play a transition first, so the window is expected to be gone only after
        // this second.
        Run(1f);
        Assert.False(w._Exist);
        Assert.Empty(Errors);
    }
}

/// <summary>
/// Guards against garbage made per frame while the play window is shown, animated and tapped.
/// </summary>
public class UIAllocationTests : UITestBase
{
    private sealed class PlayWnd : UIBase
    {
        public override string _PkgName => "Korvel";
        public override string _WndName => "GameWnd";
    }

    [Fact]
    public void A_shown_window_with_running_transitions_and_taps_allocates_nothing_per_frame()
    {
        var w = new PlayWnd();
        w.Open();
        var good = (GComponent)w._Wnd!.GetChild("good")!;
        var shows = Enumerable.Range(0, 5).Select(k => good.GetTransition("show" + k)!).ToArray();
        var clicks = 0;
        w._Wnd.GetChild("_PauseBtn")!.onClick.Add(() => clicks++);
        var pause = w._Wnd.GetChild("_PauseBtn")!.LocalToRoot(new System.Numerics.Vector2(40, 40));
        // One full round is 300 frames: a show transition starts every 60 frames (frame 120 starts
        // show2), the pause button is tapped every 20, and halfway between those taps a drag
        // crosses the play field.
        void Frame(int i)
        {
            if (i % 60 == 0) shows[i / 60 % 5].Play();
            if (i % 20 == 0) { Game.PointerDown(pause.X, pause.Y); Game.PointerUp(pause.X, pause.Y); }
            if (i % 20 == 10) { Game.PointerDown(360, 600); Game.PointerMove(380, 500); Game.PointerUp(380, 500); }
            Game.Step(16);
        }
        // 400 frames cover a whole round, so each show transition has run once before measuring.
        for (var i = 0; i < 400; i++) Frame(i);
        var frame = 400;
        SteadyState.WarmUp(() => Frame(frame++));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Measures one more whole round, whatever frame the warm-up ended on.
        for (var end = frame + 300; frame < end; frame++) Frame(frame);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // 20 taps fall in the first 400 frames and 15 in the measured 300. Without this check,
        // taps that miss the button would make the allocation result meaningless.
        Assert.True(clicks >= 30);
    }
}
