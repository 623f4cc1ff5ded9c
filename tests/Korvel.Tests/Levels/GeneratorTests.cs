/*
 * Checks the layouts LevelSet generates from a level number and a seed, and the LevelPlan figures
 * for shape, colours and difficulty. One test compares generated text with the layout files in the
 * repository; the others parse generated text into cells and examine rows, connections and bubble
 * kinds. Cells does the parsing and fails the test with the parser's message if a layout does not
 * read. Generation has to be repeatable, since a layout is regenerated wherever it is needed and
 * not passed between tests.
 */
using Korvel.Engine;
using Korvel.Tools.Levels.Generation;
using KorvelLevel;

namespace Korvel.Tests.Levels;

public class GeneratorTests
{
    /// <summary>
    /// Maps a level to its variant number; a level that is not listed is generated with 0, the
    /// default of GetValueOrDefault.
    /// </summary>
    private static readonly Dictionary<int, int> Variants =
        LevelSet.ReadVariants(Path.Combine(RepoPaths.Root, LevelSet.VariantsFile), new List<string>());

    private static List<LevelLayout.Cell> Cells(string text, out int offsetX)
    {
        var cells = new List<LevelLayout.Cell>();
        Assert.True(LevelLayout.TryParse(text, cells, out offsetX, out var error), error);
        return cells;
    }

    [Fact]
    public void The_shipped_layouts_are_the_generator_output_of_the_set_seed()
    {
        var folder = Path.Combine(RepoPaths.Root, LevelSet.LayoutFolder);
        // The comparison is on the exact text, line ends included. Take(5) stops after five
        // differences, so a changed generator fails quickly with a few level numbers and not with
        // the whole set.
        var differ = Enumerable.Range(1, LevelPlan.LastLayout)
            .Where(n => File.ReadAllText(LevelSet.LayoutPath(folder, n)) != LevelSet.Layout(n, LevelSet.DefaultSeed, Variants.GetValueOrDefault(n)))
            .Take(5).ToList();
        Assert.Empty(differ);
        // Shows that the seed really matters; a generator that ignored it could still match the
        // files above.
        Assert.NotEqual(LevelSet.Layout(500, LevelSet.DefaultSeed), LevelSet.Layout(500, LevelSet.DefaultSeed + 1));
    }

    [Fact]
    public void Every_layout_fits_the_field_hangs_from_the_ceiling_and_uses_both_row_parities()
    {
        var parities = new HashSet<int>();
        // Takes levels 1, 4, 7 and so on, a third of the set, to keep the flood fill below
        // affordable.
        for (var n = 1; n <= LevelPlan.LastLayout; n += 3)
        {
            var cells = Cells(LevelSet.Layout(n, LevelSet.DefaultSeed), out var offsetX);
            parities.Add(offsetX);
            // Y grows upwards: 0 is the lowest row of the layout and the largest Y is the row at
            // the ceiling.
            var top = cells.Max(c => c.Y);
            Assert.InRange(top, 2, 12); // 3 to 13 rows: the field shows 13 below the ceiling
            Assert.All(cells, c => Assert.InRange(c.X, 0, 9));
            Assert.Contains(cells, c => c.Y == 0);
            // Every bubble is joined to the top row through neighbours, as the board sees them.
            var at = cells.ToDictionary(c => (c.X, c.Y));
            // Flood fill from the whole ceiling row. A cell is queued only when seen.Add accepts
            // it as new, so the loop ends, and a cell missing from seen at the end hangs from
            // nothing.
            var seen = cells.Where(c => c.Y == top).Select(c => (c.X, c.Y)).ToHashSet();
            var queue = new Queue<(int X, int Y)>(seen);
            while (queue.Count > 0)
            {
                var (x, y) = queue.Dequeue();
                // Alternate rows sit half a cell to the side, and offsetX says which. For cell (4,
                // 2) with offsetX 0 the row is shifted and the cells above are (4, 3) and (5, 3);
                // with offsetX 1 they are (3, 3) and (4, 3).
                var shifted = offsetX == Math.Abs(y) % 2;
                var s = shifted ? 1 : 0;
                foreach (var nb in new[] { (x - 1 + s, y + 1), (x + s, y + 1), (x - 1, y), (x + 1, y), (x - 1 + s, y - 1), (x + s, y - 1) })
                    if (at.ContainsKey(nb) && seen.Add(nb)) queue.Enqueue(nb);
            }
            Assert.True(seen.Count == cells.Count, $"layout {n}: {cells.Count - seen.Count} bubbles hang from nothing");
            var colours = cells.Select(c => c.Type).Where(t => t is >= 1 and <= 6).Distinct().Count();
            Assert.True(colours >= 2, $"layout {n}: {colours} plain colours");
        }
        // Guards the check itself: both row offsets must have occurred among the sampled layouts.
        Assert.Equal(new HashSet<int> { 0, 1 }, parities);
    }

    [Fact]
    public void A_carded_kind_first_shows_at_its_introduction_alone_and_few_and_then_joins_the_mix()
    {
        // Folds the values of one kind into a single number so that they are counted together;
        // everything without a card gives 0.
        int KindOf(int v) => v switch
        {
            13 => 13, 15 => 15, 17 => 17, 35 => 35,
            _ when BubbleKinds.KindOf(v) == BubbleKind.TaiJi => 131,
            _ when BubbleKinds.KindOf(v) == BubbleKind.LockUnit => 125,
            _ when BubbleKinds.KindOf(v) == BubbleKind.StarUnit => 300,
            _ when BubbleKinds.KindOf(v) == BubbleKind.SubUnit => 103,
            _ when BubbleKinds.KindOf(v) == BubbleKind.IceUnit => 104,
            _ when BubbleKinds.KindOf(v) == BubbleKind.AddUnit => 102,
            _ => 0,
        };
        // The new-bubble card's level indexes and the kinds they show.
        (int Index, int Kind)[] cards = { (11, 13), (13, 131), (20, 125), (23, 300), (34, 17), (40, 15), (44, 103), (65, 104), (74, 102), (89, 35) };
        // Levels are visited in rising order and TryAdd keeps the first entry, so each kind ends
        // up with the lowest level it appears in.
        var firstSeen = new Dictionary<int, int>();
        for (var n = 1; n <= 200; n++)
            foreach (var c in Cells(LevelSet.Layout(n, LevelSet.DefaultSeed), out _))
                firstSeen.TryAdd(KindOf(c.Type), n);
        foreach (var (index, kind) in cards)
        {
            // Card indexes count from zero and layouts from one, so index 11 belongs to layout 12.
            Assert.Equal(index + 1, firstSeen[kind]);
            var intro = Cells(LevelSet.Layout(index + 1, LevelSet.DefaultSeed), out _);
            var specials = intro.Select(c => KindOf(c.Type)).Where(k => k != 0).ToList();
            // The introducing layout may hold no other carded kind, and only 1 to 4 bubbles of the
            // new one.
            Assert.All(specials, k => Assert.Equal(kind, k));
            Assert.InRange(specials.Count, 1, 4);
        }
        // Later on each kind turns up again and again.
        var later = Enumerable.Range(2000, 200).SelectMany(n => Cells(LevelSet.Layout(n, LevelSet.DefaultSeed), out _)).Select(c => KindOf(c.Type)).ToList();
        foreach (var (_, kind) in cards) Assert.True(later.Count(k => k == kind) >= 10, $"kind {kind}: {later.Count(k => k == kind)} in 200 late layouts");
    }

    [Fact]
    public void Neighbouring_layouts_differ_in_figure_the_colours_grow_from_three_to_six_and_the_difficulty_is_a_saw_tooth()
    {
        for (var n = 2; n <= LevelPlan.LastLayout; n++)
            Assert.True(LevelPlan.For(n, LevelSet.DefaultSeed).Shape != LevelPlan.For(n - 1, LevelSet.DefaultSeed).Shape, $"layouts {n - 1} and {n}");
        Assert.Equal(3, LevelPlan.For(1, LevelSet.DefaultSeed).Colours);
        Assert.Contains(Enumerable.Range(3000, 100), n => LevelPlan.For(n, LevelSet.DefaultSeed).Colours == 6);
        // Each tenth level is the hardest of its ten, and the one after it eases off.
        for (var n = 30; n <= 4000; n += 10)
        {
            // For n = 30, levels 21 to 29 must all lie below the peak and level 31 more than 0.1
            // below it.
            var peak = LevelPlan.DifficultyOf(n);
            Assert.True(Enumerable.Range(n - 9, 9).All(k => LevelPlan.DifficultyOf(k) < peak), $"layout {n}");
            Assert.True(LevelPlan.DifficultyOf(n + 1) < peak - 0.1, $"layout {n + 1}");
        }
    }
}
