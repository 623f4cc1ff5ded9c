/*
 * Pins down the table text format and the caching around it. Parse is tested directly on strings
 * for cell conversion, error texts, line breaks and the encoded form, while the manager tests
 * write a file under cfg and go through GetData and GetSingleData. The fixture boots a game,
 * points the resource root at a temporary folder and collects error messages, so a test can assert
 * the exact errors its table causes.
 */
using System.Text;
using Korvel.Engine;

namespace Korvel.Tests.Table;

public enum ProbeMode { None = 0, Fast = 1, Slow = 7 }

/// <summary>
/// One member per conversion the loader must handle, with Prop as a property among fields. Text
/// starts as "unset" so that a missing cell can be told from one that was read.
/// </summary>
public sealed class Probe : TableBase
{
    public int ID;
    public string Text = "unset";
    public float F;
    public double D;
    public ushort U;
    public byte B;
    public ProbeMode M;
    public bool Flag;
    public int Prop { get; set; }
    public override int Key() => ID;
}

public sealed class ProbeManager : TableBaseManager
{
    public string Name = "Probe";
    public override bool Open => true;
    public override string GetTableName() => Name;
    public override (Type arrayType, Type recordType) GetTableType() => (typeof(Probe[]), typeof(Probe));
}

/// <summary>
/// Leaves Open at the base value, and the tests expect no data from it even when its table file
/// exists.
/// </summary>
public sealed class ClosedManager : TableBaseManager
{
    public override string GetTableName() => "Probe";
    public override (Type arrayType, Type recordType) GetTableType() => (typeof(Probe[]), typeof(Probe));
}

public sealed class TableLoaderTests : IDisposable
{
    private readonly TempDir _res = new();
    private readonly KorvelGame _game;
    private readonly List<string> _errors = new();

    /// <summary>
    /// The order matters: the boot runs on the shipped resources, then the root moves, and the
    /// error listener comes last so that _errors holds only what the test itself causes.
    /// </summary>
    public TableLoaderTests()
    {
        _game = KorvelHeadless.Boot();
        Resources.Root = _res.Path;
        Directory.CreateDirectory(_res.File("cfg"));
        Log.MessageReceived += (m, _, t) => { if (t.IsError()) _errors.Add(m); };
    }

    public void Dispose()
    {
        _game.Dispose();
        _res.Dispose();
    }

    private void Write(string table, string text) => File.WriteAllText(Path.Combine(_res.Path, "cfg", table + ".txt"), text);

    private static Probe[] Parse(string text) => (Probe[])LoadLocalTable.Parse(typeof(Probe), "Probe", text)!;

    /// <summary>
    /// A caption line, a line of member names, then the rows. Row 2 leaves F, D, U and B empty and
    /// gives M as a number; row 3 stops after its ID. The last column names no member and has to be
    /// skipped without an error.
    /// </summary>
    private const string Plain =
        "编号\t文字\t小数\n" +
        "ID\tText\tF\tD\tU\tB\tM\tFlag\tProp\tNoSuchMember\n" +
        "1\t\"He said \"\"hi\"\"\"\t1.5\t-2.25\t65535\t255\tSlow\ttrue\t42\tignored\n" +
        "2\t\"\"\t\t\t\t\t1\n" +
        "3\n";

    [Fact]
    public void Cells_convert_by_member_type_and_missing_cells_keep_defaults()
    {
        var rows = Parse(Plain);
        Assert.Equal(3, rows.Length);
        var a = rows[0];
        Assert.Equal((1, "He said \"hi\"", 1.5f, -2.25, (ushort)65535, (byte)255, ProbeMode.Slow, true, 42),
            (a.ID, a.Text, a.F, a.D, a.U, a.B, a.M, a.Flag, a.Prop));
        Assert.Equal("\"", rows[1].Text); // a cell of two quotes is one quote
        Assert.Equal(ProbeMode.Fast, rows[1].M); // enum by number
        Assert.Equal((3, "unset", 0f), (rows[2].ID, rows[2].Text, rows[2].F)); // short line: defaults
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Row counts from 1 and includes the caption and name lines, so the first record is row 3;
    /// blank lines are not counted, as the last case shows. The cases also fix that enum names are
    /// case-sensitive and that a comma is no decimal point.
    /// </summary>
    [Theory]
    [InlineData("ID\tF\n7\tabc", "表数据错误: Row=3 Column=2 Name=F Want=Single Get=abc")]
    [InlineData("ID\tU\n7\t-1", "表数据错误: Row=3 Column=2 Name=U Want=UInt16 Get=-1")]
    [InlineData("ID\tM\n7\tslow", "表数据错误: Row=3 Column=2 Name=M Want=ProbeMode Get=slow")]
    [InlineData("ID\tF\n7\t1,5", "表数据错误: Row=3 Column=2 Name=F Want=Single Get=1,5")]
    [InlineData("ID\tProp\n\n\n7\t12x", "表数据错误: Row=3 Column=2 Name=Prop Want=Int32 Get=12x")]
    public void A_bad_cell_is_reported_with_its_place_and_the_row_stays(string body, string error)
    {
        // The second record has an empty cell in the tested column, which must keep the default
        // without adding an error.
        var rows = Parse("caption\n" + body + "\n8\t\n");
        Assert.Equal(new[] { 7, 8 }, rows.Select(r => r.ID));
        Assert.Equal(0f, rows[0].F);
        Assert.Equal(new[] { error }, _errors);
    }

    [Fact]
    public void Line_breaks_and_blank_lines_do_not_matter()
    {
        // Every break becomes two CRLFs and blank lines come before the caption, so blank lines
        // must be dropped before the caption and names are located.
        var crlf = "\r\n\r\n" + Plain.Replace("\n", "\r\n\r\n") + "\r\n";
        var cr = Plain.Replace("\n", "\r");
        Assert.Equal(Describe(Parse(Plain)), Describe(Parse(crlf)));
        Assert.Equal(Describe(Parse(Plain)), Describe(Parse(cr)));
    }

    [Theory]
    [InlineData("quenwick{0}quenwick")]
    [InlineData("quenwick{0}")]
    [InlineData("{0}\n quenwick \n")]
    public void Encoded_text_reads_as_its_plain_form(string wrap)
    {
        // The length is rounded up to whole chunks of 20, so 45 characters give pieces of 20, 20
        // and 5, and Math.Min keeps the last Substring in range.
        var b64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(Plain));
        // Line-wrapped Base64 with the marker both around and inside it.
        var wrapped = string.Join("\n", Enumerable.Range(0, (b64.Length + 19) / 20).Select(i => b64.Substring(i * 20, Math.Min(20, b64.Length - i * 20))));
        // The inner marker splits the Base64 itself, so decoding works only if the marker is
        // removed wherever it stands, not just at the ends.
        wrapped = wrapped.Insert(wrapped.Length / 2, "quenwick");
        Assert.Equal(Describe(Parse(Plain)), Describe(Parse(string.Format(wrap, wrapped))));
    }

    [Fact]
    public void Broken_encoded_text_fails_the_load_without_throwing()
    {
        // The marker selects the encoded form, and the rest cannot be decoded; the caller gets
        // null and one logged error instead of an exception.
        Assert.Null(LoadLocalTable.Parse(typeof(Probe), "Probe", "quenwick!!not base64!!"));
        Assert.Single(_errors);
    }

    [Fact]
    public void Duplicate_keys_the_later_wins_lookup_and_both_stay()
    {
        Write("Probe", "c\nID\tText\n5\tfirst\n6\tother\n5\tsecond\n");
        var m = new ProbeManager();
        // GetSingleData looks up by Key(), where the second row 5 replaces the first, while
        // GetData returns the rows in file order with both kept.
        Assert.Equal("second", ((Probe)m.GetSingleData(5)!).Text);
        Assert.Equal(new[] { "first", "other", "second" }, m.GetData()!.Cast<Probe>().Select(p => p.Text));
        Assert.Null(m.GetSingleData(99));
        Assert.IsType<Probe[]>(m.array);
    }

    [Fact]
    public void A_table_without_rows_fails_with_the_fixed_text_and_is_retried()
    {
        Write("Probe", "caption\nID\tText\n\n");
        var m = new ProbeManager();
        Assert.Null(m.GetData());
        Assert.True(m.IsFilter());
        Assert.Null(m.GetSingleData(1));
        // Three calls met the failed table, yet the text is logged once.
        Assert.Equal(new[] { "表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：Probe" }, _errors);

        Write("Probe", "caption\nID\tText\n1\tnow\n");
        // The same manager picks up the rewritten file, so a failed load must not be remembered as
        // final.
        Assert.Equal("now", ((Probe)m.GetSingleData(1)!).Text);
        Assert.False(m.IsFilter());
    }

    [Fact]
    public void Empty_missing_and_closed_tables_yield_nothing()
    {
        Assert.Null(new ProbeManager { Name = "" }.GetData());
        Assert.Null(new ProbeManager { Name = "Absent" }.GetSingleData(1));
        Write("Probe", "c\nID\n1\n");
        Assert.Null(new ClosedManager().GetData());
        Assert.Null(new ClosedManager().GetSingleData(1));
        // The empty name and the missing file log one error each; the closed manager stays silent.
        Assert.Equal(new[] { "表名有问题", "table cfg/Absent is missing" }, _errors);
    }

    [Fact]
    public void Empty_header_cells_are_dropped_before_numbering()
    {
        // The names become ID, Text once the gap is gone, so the second cell x lands in Text and y
        // has no member left to go to.
        var rows = Parse("c\nID\t\tText\n1\tx\ty\n");
        Assert.Equal("x", rows[0].Text); // names shift left over the gap, as the format says
    }

    /// <summary>
    /// Puts nine members into one string per row, so that two parses can be compared by content and
    /// not by reference.
    /// </summary>
    private static string Describe(Probe[] rows) =>
        string.Join("|", rows.Select(r => $"{r.ID},{r.Text},{r.F},{r.D},{r.U},{r.B},{r.M},{r.Flag},{r.Prop}"));
}
