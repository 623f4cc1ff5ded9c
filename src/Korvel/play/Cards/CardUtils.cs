using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>Small pieces the level cards share: child transitions, level titles and booster grants.</summary>
public static class CardUtils
{
    /// <summary>The transition <paramref name="name"/> of the component child <paramref name="child"/>, or null.</summary>
    public static Transition? ChildTransition(GComponent? wnd, string child, string name) =>
        (wnd?.GetChild(child) as GComponent)?.GetTransition(name);

    /// <summary>The level as the cards title it: "-" and the number the player sees.</summary>
    public static string LvText(int index) => "-" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Package address of a booster icon ("dj_12", …).</summary>
    public static string IconUrl(string item) => "ui://Korvel/" + item;

    /// <summary>Adds <paramref name="num"/> of booster <paramref name="index"/> (0 wildcard, 1 lightning, 2 bomb, 3 fire ball) and saves the stock.</summary>
    public static void GrantBooster(int index, int num)
    {
        switch (index)
        {
            case 0: GameParams.SetArb(num); break;
            case 1: GameParams.SetLight(num); break;
            case 2: GameParams.SetBom(num); break;
            case 3: GameParams.SetFire(num); break;
        }
    }

    /// <summary>Centre of <paramref name="obj"/> in root UI units, the start of a flight from it.</summary>
    public static Vector2 RootCentre(GObject obj) => obj.LocalToRoot(new Vector2(obj.width / 2, obj.height / 2));
}
