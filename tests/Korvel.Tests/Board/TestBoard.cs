using System.Numerics;
using KorvelLevel;

namespace Korvel.Tests.Board;

/// <summary>Records the board's messages in the order they were sent.</summary>
internal sealed class MsgLog : MessagerBase
{
    public readonly List<MsgID> Ids = new();
    public readonly List<string> Lines = new();

    public MsgLog(params MsgID[] ids)
    {
        foreach (var id in ids)
            Bind(id, m =>
            {
                Ids.Add(m._ID);
                Lines.Add(m switch
                {
                    MsgTaskType t => $"{m._ID} {(TaskType)t._Value} {t._Value2}",
                    MsgString s => $"{m._ID} {s._Value}",
                    _ => m._ID.ToString(),
                });
                return null;
            });
    }

    public int Count(MsgID id) => Ids.Count(i => i == id);
}

/// <summary>Counts the effects and floating texts the board asks for, through the board's test hook.</summary>
internal sealed class EffectsSeen
{
    public int Effects;
    public int Texts;
    public string LastText = string.Empty;
    public Vector4 LastColor = Vector4.One;

    /// <summary>Listens from now until the next boot (which clears the hook).</summary>
    public EffectsSeen()
    {
        BoardEffects.EffectAsked += _ => Effects++;
        BoardEffects.TextAsked += (text, color) =>
        {
            Texts++;
            LastText = text;
            LastColor = color;
        };
    }
}

/// <summary>
/// A game booted on a private resources folder holding one layout, drawn top row first with
/// column 0 on the left ("." for an empty cell), and a table row for it.
/// </summary>
internal sealed class TestBoard : IDisposable
{
    public readonly string Dir;
    public readonly KorvelGame Game;
    public readonly BoardHarness H;
    public readonly int Rows;

    public static readonly MsgID[] BoardIds =
    {
        MsgID.BubbleWinOver, MsgID.BubbleFail, MsgID.BubbleBegin, MsgID.ShowNearlyFinished,
        MsgID.CompleteTask, MsgID.BeaconLog,
    };

    public MsgLog Msgs { get; }
    public EffectsSeen Fx { get; }

    public TestBoard(string grid, bool evenShift = false, int shots = 20, int seed = 1, int level = 40,
        int balls = 20, string? rawLayout = null, bool load = true)
    {
        Dir = Path.Combine(Path.GetTempPath(), "korvel-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, "cfg", "poplevel2"));
        File.WriteAllText(Path.Combine(Dir, "cfg", "poplevel.txt"),
            $"关卡\t一星\t二星\t三星\t球\n_ID\t_Star1\t_Star2\t_Star3\t_ActualBalls\n{level + 1}\t100\t200\t300\t{balls}\n");
        var text = rawLayout ?? Layout(grid, evenShift, out Rows);
        File.WriteAllText(Path.Combine(Dir, "cfg", "poplevel2", $"kvr_lv_{level + 1}.txt"), text);
        Game = KorvelGame.Boot(new BootOptions { Seed = seed, ResourcesRoot = Dir });
        Msgs = new MsgLog(BoardIds);
        Fx = new EffectsSeen();
        H = new BoardHarness();
        if (load) H.Load(level, shots);
    }

    public static string Layout(string grid, bool evenShift, out int rows)
    {
        var lines = grid.Trim().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f == "." ? "0" : f).ToArray())
            .Reverse().ToArray();
        rows = lines.Length;
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length != 10) throw new ArgumentException("10 cells per row");
            sb.Append(string.Join('\t', lines[i].Reverse()));
            if (i == 0 && evenShift) sb.Append('\t');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public GameCtrl Ctrl => H.Ctrl;
    public LevelData Data => H.Data._Data;

    /// <summary>The unit on (column, row counted from the top of the grid).</summary>
    public BubbleUnitUI? At(int x, int rowFromTop) => H.At(x, Rows - 1 - rowFromTop);
    public int Y(int rowFromTop) => Rows - 1 - rowFromTop;

    public BubbleUnitUI Shot(int type)
    {
        var t = type;
        BubbleKinds.Resolve(ref t, out var c1, out var c2);
        return BubblePools.Get(-1, -1, t, Ctrl, BubbleStatus.Shooter, 0, c1, c2);
    }

    /// <summary>A contact point on the side of <paramref name="target"/> facing its neighbour <paramref name="index"/>.</summary>
    public static Vector2 Toward(BubbleUnitUI target, int index, float t = 0.5f)
    {
        var c = GameParams.GetPx(target._X, target._Y);
        var n = GameParams.GetPx(target._X, target._Y, index);
        return c + (n - c) * t;
    }

    /// <summary>Resolves a landing on <paramref name="target"/> from the side of neighbour <paramref name="index"/>.</summary>
    public (bool popped, int x, int y, BubbleUnitUI? eater) Land(BubbleUnitUI shot, BubbleUnitUI target, int index, bool preview = false)
    {
        var r = Ctrl.CheckLastPos(Toward(target, index), target, shot, out var x, out var y, false, out var eater, preview);
        return (r, x, y, eater);
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
