/*
 * Changes a view's appearance through its controllers, icons and transitions, and does nothing
 * when the view or the named part is absent, so callers need no null checks. Icon names go through
 * BubblePackage.Picture, which returns the bare name when the package yields no address.
 */
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>Sets how a bubble view looks: controller pages, icons, transitions.</summary>
    public static class BubbleLook
    {
        public static void SetPage(GComponent? view, string controller, int page)
        {
            var c = view?.GetController(controller);
            // With three pages, 0 to 2 are accepted; other values keep the current page.
            if (c != null && page >= 0 && page < c.pageCount) c.selectedIndex = page;
        }

        public static void SetIcon(GComponent? view, string icon)
        {
            if (view != null) view.icon = BubblePackage.Picture(icon);
        }

        public static void SetChildIcon(GComponent? view, string child, string icon)
        {
            var c = view?.GetChild(child);
            if (c != null) c.icon = BubblePackage.Picture(icon);
        }

        public static void PlayTransition(GComponent? view, string name) => view?.GetTransition(name)?.Play(-1, 0, null);
        public static void StopTransition(GComponent? view, string name) => view?.GetTransition(name)?.Stop(true, false);
    }
}
