using Korvel.Engine;

namespace KorvelLevel;

/// <summary>
/// Which resting bubbles are cut off, in time linear in the board: the answer of the bubble-by-bubble
/// search (<see cref="ShooterActionNew.CheckNoLinkTop"/>), which can walk the whole board once per
/// bubble of a large falling cluster.
/// <para>
/// That search walks cells (each cell stands for the first resting unit on it in list order) and
/// stops with "linked" on reaching an anchor: a cell of the ceiling row or one whose unit cannot
/// fall. On a board where every unit that can fall lies on a cell that is no anchor, and every unit
/// that cannot fall on an anchor, the cells it remembers between bubbles change nothing (a cell
/// found linked reaches an anchor, a cell found cut off reaches none), so a unit that can fall is
/// linked exactly when its group of connected non-anchor cells touches an anchor.
/// </para>
/// <para>
/// A unit that can fall sharing an anchor's cell, or one that cannot fall on the cell of one that
/// can, happens only in passing (a win-streak bubble put on a ceiling cell or an iron block before
/// that one leaves); there the answers depend on the order of the search, which is then run itself.
/// </para>
/// </summary>
public static class NoLinkSearch
{
    private const int Anchor = -1;

    // Per search, reused: first resting unit per cell, group per cell (Anchor for anchors), and per
    // group whether it touches an anchor.
    private static readonly Dictionary<int, BubbleUnitUI> First = new();
    private static readonly Dictionary<int, int> Group = new();
    private static readonly List<bool> GroupHeld = new();
    private static readonly Stack<BubbleUnitUI> Open = new();

    static NoLinkSearch() => StaticState.Register(static () =>
    {
        First.Clear();
        Group.Clear();
        GroupHeld.Clear();
        Open.Clear();
    });

    /// <summary>
    /// Appends to <paramref name="cutOff"/> every resting unit of <paramref name="list"/> that no chain of
    /// resting units links to row <paramref name="top"/> or to a unit that cannot fall, from the last
    /// unit of the list to the first, as the bubble-by-bubble search does.
    /// </summary>
    public static void Find(List<BubbleUnitUI> list, int top, List<BubbleUnitUI> cutOff)
    {
        First.Clear();
        Group.Clear();
        GroupHeld.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u._Status == BubbleStatus.Normal) First.TryAdd(u._Key, u);
        }
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u._Status != BubbleStatus.Normal || u.CanFall() != IsAnchor(First[u._Key], top)) continue;
            SlowFind(list, top);
            if (cutOff != ShooterActionNew._NoLinkFall) cutOff.AddRange(ShooterActionNew._NoLinkFall);
            return;
        }
        foreach (var u in First.Values)
            if (IsAnchor(u, top)) Group[u._Key] = Anchor;
        foreach (var u in First.Values)
            if (!Group.ContainsKey(u._Key)) Spread(u);

        for (var i = list.Count - 1; i >= 0; i--)
        {
            var u = list[i];
            if (u._Status == BubbleStatus.Normal && u.CanFall() && !GroupHeld[Group[u._Key]]) cutOff.Add(u);
        }
    }

    private static bool IsAnchor(BubbleUnitUI u, int top) => u._Y == top || !u.CanFall();

    // Labels the group of non-anchor cells around start and notes whether it touches an anchor.
    private static void Spread(BubbleUnitUI start)
    {
        var g = GroupHeld.Count;
        GroupHeld.Add(false);
        Group[start._Key] = g;
        Open.Push(start);
        while (Open.Count > 0)
        {
            var u = Open.Pop();
            for (var i = 0; i < 6; i++)
            {
                GameParams.GetXY(u._X, u._Y, i, out var nx, out var ny);
                var key = GameParams.GetKey(nx, ny);
                if (!First.TryGetValue(key, out var nb)) continue;
                if (Group.TryGetValue(key, out var ng))
                {
                    if (ng == Anchor) GroupHeld[g] = true;
                    continue;
                }
                Group[key] = g;
                Open.Push(nb);
            }
        }
    }

    /// <summary>
    /// The bubble-by-bubble search itself, into <see cref="ShooterActionNew._NoLinkFall"/> (emptied
    /// first), for the one board the grouping does not answer.
    /// </summary>
    public static void SlowFind(List<BubbleUnitUI> list, int top)
    {
        var looked = ShooterActionNew._LookedUIs;
        var linked = ShooterActionNew._TempBlock;
        var cutOff = ShooterActionNew._NoLinkFall;
        cutOff.Clear();
        linked.Clear();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var u = list[i];
            if (u._Status != BubbleStatus.Normal) continue;
            looked.Clear();
            if (!ShooterActionNew.CheckNoLinkTop(u, top)) cutOff.Add(u);
            // Everything a successful search reached is linked too.
            else foreach (var k in looked) linked.Add(k);
        }
    }
}
