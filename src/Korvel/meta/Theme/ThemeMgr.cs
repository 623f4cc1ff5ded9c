using Korvel.Engine;
using Korvel.Engine.Graphics;
using Korvel.Engine.UI;

/// <summary>
/// Opens the theme window and keeps the chosen theme: a tint over the backgrounds of the map and
/// the play screen, persisted under "Theme" and laid on every background window as it opens.
/// </summary>
public sealed class ThemeMgr : MessagerBase, IMgr
{
    public const string ThemeKey = "Theme";
    /// <summary>The background pictures a theme tints (the child named "bg" showing one of them).</summary>
    public static readonly string[] Backgrounds = { "bg_menu", "bg_play" };
    /// <summary>Day (the pictures as drawn), dusk, night, meadow.</summary>
    public static readonly Color[] Tints =
    {
        Color.White, new(255, 196, 160), new(140, 160, 225), new(185, 230, 175),
    };

    public Themewnd? _WaterThemeWnd;

    /// <summary>The chosen theme's index into <see cref="Tints"/>.</summary>
    public static int _Theme { get; private set; }

    static ThemeMgr() => StaticState.Register(() => _Theme = 0);

    public void InitMgr()
    {
        _Theme = Load();
        UIRoot.Added = w => Apply(w._Wnd);
        Bind(MsgID.OpenTheme, m =>
        {
            if ((m as MsgInt)?._Value == 0) (_WaterThemeWnd ??= new Themewnd()).Open();
            return MsgRstInt.One;
        });
    }

    private static int Load()
    {
        var v = PlayerPrefsMgr.GetInt(ThemeKey, 0);
        if (v >= 0 && v < Tints.Length) return v;
        Log.Warning($"stored theme {v} is not one of 0..{Tints.Length - 1}; the default theme is used");
        PlayerPrefsMgr.SetInt(ThemeKey, 0);
        return 0;
    }

    /// <summary>Chooses a theme: stored, and laid on every live window at once.</summary>
    public static void SetTheme(int index)
    {
        if (index < 0 || index >= Tints.Length || index == _Theme) return;
        _Theme = index;
        PlayerPrefsMgr.SetInt(ThemeKey, index, true);
        var root = UIRoot.inst;
        if (root == null) return;
        foreach (var w in root._Data.ToArray()) Apply(w._Wnd);
    }

    /// <summary>Tints the window's background picture, when it has one.</summary>
    public static void Apply(GComponent? wnd)
    {
        if (wnd?.GetChild("bg") is not GImage bg) return;
        if (Array.IndexOf(Backgrounds, bg.sprite) < 0) return;
        bg.color = Tints[_Theme];
    }
}
