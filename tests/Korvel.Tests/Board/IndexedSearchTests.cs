using System.Text;
using KorvelLevel;

namespace Korvel.Tests.Board;

/// <summary>
/// The drop search, the match search and the board build answer exactly as the whole-list scans
/// they replace, over many random boards: holes, stones, iron, covers, two-colour and special
/// bubbles, both row parities, bubbles popping, and several units on one cell (as when a bonus
/// bubble replaces another, or one rests on a ceiling cell).
/// </summary>
public class IndexedSearchTests
{
    private static readonly int[] Kinds =
    {
        1, 2, 3, 4, 5, 6, 1, 2, 3, 4, 5, 6, 1, 2, 3, 1, 2, 3, 13, 15, 104, 204, 125, 225, 131, 334, 8, 14, 17, 35, 102, 103, 300,
    };

    private static string RandomLayout(Random r, out bool even)
    {
        var rows = r.Next(2, 45);
        var fill = 0.45 + 0.5 * r.NextDouble();
        even = r.Next(2) == 0;
        var sb = new StringBuilder();
        for (var y = 0; y < rows; y++)
        {
            var f = new string[10];
            for (var m = 0; m < 10; m++) f[m] = r.NextDouble() < fill ? Kinds[r.Next(Kinds.Length)].ToString() : "0";
            // Keep the top row full enough that something hangs from the ceiling.
            if (y == rows - 1) f[r.Next(10)] = "1";
            sb.Append(string.Join('\t', f));
            if (y == 0 && even) sb.Append('\t');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // Pops some bubbles and puts extra units on taken cells; the same random draws give the same board.
    private static void Disturb(TestBoard b, Random r)
    {
        var list = b.Ctrl._SaveData;
        var pop = r.NextDouble() * 0.4;
        foreach (var u in list.ToList())
            if (u is not NoneUnit && r.NextDouble() < pop) u.SetStatus(BubbleStatus.Dieing);
        var extra = r.Next(4) == 0 ? r.Next(1, 5) : 0;
        for (var i = 0; i < extra; i++)
        {
            // Often on an iron block: what then hangs on that cell alone is the case to get right.
            var irons = list.Where(u => u is IronUnit && u._Status == BubbleStatus.Normal).ToList();
            var on = irons.Count > 0 && r.Next(2) == 0 ? irons[r.Next(irons.Count)] : list[r.Next(list.Count)];
            var type = r.Next(6) switch { 0 => 15, 1 => 8, _ => 1 + r.Next(6) };
            var u = BubblePools.Get(on._X, on._Y, type, b.Ctrl, BubbleStatus.Normal, 0, type, type);
            b.Ctrl.AddSave(u);
        }
    }

    private static bool AnchorCell(BubbleUnitUI first, int top) => first._Y == top || !first.CanFall();

    private static string Names(IEnumerable<BubbleUnitUI> units, List<BubbleUnitUI> list) =>
        string.Join(' ', units.Select(u => list.IndexOf(u)));

    [Fact]
    public void Drop_and_match_searches_answer_as_the_whole_list_scans_on_random_boards()
    {
        var r = new Random(20261224);
        var dropCases = 0;
        var fallbacks = 0;
        for (var board = 0; board < 60; board++)
        {
            var text = RandomLayout(r, out _);
            using var b = new TestBoard("", rawLayout: text, seed: board);
            for (var trial = 0; trial < 8; trial++)
            {
                Disturb(b, r);
                var list = b.Ctrl._SaveData;
                var top = GameParams._TopNum;

                NoLinkSearch.SlowFind(list, top);
                var slow = Names(ShooterActionNew._NoLinkFall, list);
                var fast = new List<BubbleUnitUI>();
                NoLinkSearch.Find(list, top, fast);
                Assert.Equal(slow, Names(fast, list));
                // Boards where a unit's cell is an anchor (ceiling row, cannot fall) unlike the unit itself
                // are answered by the bubble-by-bubble walk; the others by the grouping.
                var mixed = list.Any(u => u._Status == BubbleStatus.Normal &&
                    u.CanFall() == AnchorCell(list.First(w => w._Status == BubbleStatus.Normal && w._Key == u._Key), top));
                if (mixed) fallbacks++;
                else if (fast.Count > 0) dropCases++;

                for (var probe = 0; probe < 6; probe++)
                {
                    var x = r.Next(0, 10);
                    var y = r.Next(-1, top + 1);
                    var type = r.Next(8) == 0 ? (int)BubbleType.LightNormal : 1 + r.Next(6);
                    b.Ctrl._FallUnitUI.Clear();
                    OldCheckFallBall(b.Ctrl, x, y, type, 1);
                    var expected = Names(b.Ctrl._FallUnitUI, list);
                    b.Ctrl._FallUnitUI.Clear();
                    b.Ctrl.CheckFallBall(x, y, type, 1);
                    Assert.Equal(expected, Names(b.Ctrl._FallUnitUI, list));
                }
                b.Ctrl._FallUnitUI.Clear();
            }
        }
        // The random boards did reach the cases that matter.
        Assert.True(dropCases > 100, $"{dropCases} boards dropped something");
        Assert.True(fallbacks > 20, $"{fallbacks} boards walked");
    }

    [Fact]
    public void The_board_build_places_and_makes_units_as_the_whole_list_scan_does()
    {
        var r = new Random(7);
        for (var board = 0; board < 25; board++)
        {
            var text = RandomLayout(r, out _);
            var seed = r.Next();
            var describe = new string[2];
            for (var pass = 0; pass < 2; pass++)
            {
                // Both passes see the same board and the same records; only the build differs.
                var same = new Random(seed);
                using var b = new TestBoard("", rawLayout: text, seed: board);
                Disturb(b, same);
                var before = b.Ctrl._SaveData.ToList();
                var records = new List<BubbleDataUnit>();
                for (var i = 0; i < 40; i++)
                {
                    var on = before[same.Next(before.Count)];
                    var (x, y) = same.Next(3) == 0 ? (same.Next(10), same.Next(-3, GameParams._TopNum)) : (on._X, on._Y);
                    records.Add(BubbleDataUnit.Get(x, y, 1 + same.Next(6)));
                }
                if (pass == 0) OldSyncData(b.Ctrl._BubbleUIMgr, records);
                else b.Ctrl._BubbleUIMgr.SyncData(records);
                describe[pass] = string.Join(' ', b.Ctrl._SaveData.Select(u =>
                    $"{before.IndexOf(u)}:{u._X},{u._Y},{u._Type},{(int)u._Colors[0]},{u._Status}"));
            }
            Assert.Equal(describe[0], describe[1]);
        }
    }

    // The whole-list scans the indexed searches replace.
    private static void OldCheckFallBall(GameCtrl g, int ox, int oy, int type, int layer)
    {
        var list = g._SaveData;
        var spread = type != (int)BubbleType.LightNormal;
        for (var j = 0; j < list.Count; j++)
        {
            var u = list[j];
            if (u._Status != BubbleStatus.Normal) continue;
            for (var i = 0; i < 6; i++)
            {
                GameParams.GetXY(ox, oy, i, out var nx, out var ny);
                if (!u.Equip(nx, ny, type, layer) || g._FallUnitUI.Contains(u)) continue;
                g._FallUnitUI.Add(u);
                if (spread && u.CanLink()) OldCheckFallBall(g, u._X, u._Y, type, layer + 1);
            }
        }
    }

    private static void OldSyncData(BubbleUIMgr m, List<BubbleDataUnit> records)
    {
        foreach (var d in records)
        {
            var u = m.FindBubbleUI(d.__key);
            if (u != null)
            {
                u.SyncData(d._X, d._Y);
                continue;
            }
            m.Add(BubblePools.Get(d._X, d._Y, d._Type, m._Ctrl, BubbleStatus.Normal, d._Num, d._Colors1, d._Colors2));
        }
    }
}
