using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>Components of the "Korvel" package for the aim line (dots, bomb markers).</summary>
internal static class PlayViews
{
    public static GComponent Create(string name)
    {
        var view = BubblePackage.Create(name);
        view.touchable = false;
        return view;
    }
}
