/*
 * Turns the text of a design table into an array of row objects, using reflection so that a new
 * row class needs no parsing code. ProcessTable loads the text and hands it to Parse, which
 * decodes it if needed, binds the name line through BindColumns and then fills one object per
 * remaining line with TryConvert. Failures become a null result or a skipped cell, plus a message
 * through Report, whose set of past messages is the state shared between calls. Only ProcessTable
 * catches exceptions from row constructors and setters; a direct caller of Parse receives them.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Korvel.Engine;

/// <summary>
/// Reads a tab-separated design table: a caption line, a line of member names, then one row per
/// line. Columns bind to the row type's members by name; a cell that does not convert is reported
/// and leaves its member at the default. Nothing thrown here reaches the caller.
/// </summary>
public static class LoadLocalTable
{
    /// <summary>Texts containing this word are Base64 with the word sprinkled in.</summary>
    public const string Marker = "quenwick";

    /// <summary>
    /// A CRLF ending splits into an empty entry between the two characters, which
    /// RemoveEmptyEntries in Parse drops, so all line ending styles work.
    /// </summary>
    private static readonly char[] LineBreaks = { '\r', '\n' };
    // A broken table is read again on every lookup; one report per problem and boot is enough.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Clearing the set lets problems already reported be logged again after a static reset.
    /// </summary>
    static LoadLocalTable() => StaticState.Register(Reported.Clear);

    /// <summary>
    /// Null means no table: TableBaseManager then keeps its array null and calls here again on the
    /// next lookup.
    /// </summary>
    public static TableBase[]? ProcessTable(Type recordType, string tableName)
    {
        // TableBaseManager.GetTableName returns an empty string unless overridden, and such a
        // manager ends here.
        if (string.IsNullOrEmpty(tableName))
        {
            Report("表名有问题");
            return null;
        }
        try
        {
            var text = Resources.LoadText("cfg/" + tableName);
            if (text == null)
            {
                Report($"table cfg/{tableName} is missing");
                return null;
            }
            return Parse(recordType, tableName, text);
        }
        catch (Exception ex)
        {
            // A row type without a public parameterless constructor, a setter that throws...
            Report($"table cfg/{tableName} cannot be loaded: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Parses table text (plain or encoded) into rows of <paramref name="recordType"/>.</summary>
    public static TableBase[]? Parse(Type recordType, string tableName, string text)
    {
        // Checked first because the cast to TableBase and Activator.CreateInstance below would
        // throw for such types.
        if (!typeof(TableBase).IsAssignableFrom(recordType) || recordType.IsAbstract)
        {
            Report($"table cfg/{tableName}: {recordType.Name} is not a table row type");
            return null;
        }
        if (text.Contains(Marker, StringComparison.Ordinal))
        {
            var decoded = Decode(text);
            if (decoded == null)
            {
                Report($"table cfg/{tableName}: encoded text is not valid Base64");
                return null;
            }
            text = decoded;
        }

        var lines = text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        // Caption and name line alone hold no data, so at least three non-empty lines are needed.
        if (lines.Length <= 2)
        {
            Report("表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：" + tableName);
            return null;
        }

        var columns = BindColumns(recordType, tableName, lines[1]);
        // The array's runtime type is recordType[], not TableBase[]; casts such as "as Sound[]" in
        // the managers would give null otherwise.
        var rows = Array.CreateInstance(recordType, lines.Length - 2);
        for (var li = 2; li < lines.Length; li++)
        {
            var row = (TableBase)Activator.CreateInstance(recordType)!;
            var cells = lines[li].Split('\t');
            for (var k = 0; k < columns.Length; k++)
            {
                var member = columns[k];
                // Skipping keeps whatever the row's initializer set, such as string.Empty, for an
                // unbound column, a short line or an empty cell.
                if (member == null || k >= cells.Length || cells[k].Length == 0) continue;
                // Row in the message counts non-empty lines from 1, caption included, so the first
                // data row is Row=3.
                if (TryConvert(cells[k], member.Type, out var value)) member.Set(row, value);
                else Report($"表数据错误: Row={li + 1} Column={k + 1} Name={member.Name} Want={member.Type.Name} Get={cells[k]}");
            }
            rows.SetValue(row, li - 2);
        }
        return (TableBase[])rows;
    }

    private static string? Decode(string text)
    {
        // The marker has to go before the Base64 decoding, since its letters are themselves valid
        // Base64 characters and would corrupt the bytes unnoticed.
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text.Replace(Marker, string.Empty, StringComparison.Ordinal))
            if (!char.IsWhiteSpace(ch)) sb.Append(ch);
        try
        {
            var s = Encoding.UTF8.GetString(Convert.FromBase64String(sb.ToString()));
            return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
        }
        catch (FormatException) { return null; }
    }

    private sealed class Member(string name, Type type, Action<object, object?> set)
    {
        public readonly string Name = name;
        public readonly Type Type = type;
        public readonly Action<object, object?> Set = set;
    }

    /// <summary>
    /// Entry k of the result belongs to cell k of every data line. Blank names are dropped: "ID,
    /// blank, Name" yields two entries, and Name reads the second cell. Blanks at the end of the
    /// line shift nothing and give no warning.
    /// </summary>
    private static Member?[] BindColumns(Type recordType, string tableName, string header)
    {
        var cells = header.Split('\t');
        var names = new List<string>(cells.Length);
        var gap = false;
        foreach (var c in cells)
        {
            var n = c.Trim();
            if (n.Length == 0) { gap = true; continue; }
            if (gap) Report($"table cfg/{tableName}: empty cell in the name line; the columns after it shift left", warning: true);
            gap = false;
            names.Add(n);
        }
        var members = new Member?[names.Count];
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        for (var k = 0; k < names.Count; k++)
        {
            var p = recordType.GetProperty(names[k], flags);
            if (p != null && p.CanWrite && p.GetIndexParameters().Length == 0)
            {
                members[k] = new Member(p.Name, p.PropertyType, p.SetValue);
                continue;
            }
            // A name that matches neither a writable property nor a writable field, case included,
            // leaves a null entry, and Parse ignores that column silently.
            var f = recordType.GetField(names[k], flags);
            if (f != null && !f.IsInitOnly) members[k] = new Member(f.Name, f.FieldType, f.SetValue);
        }
        return members;
    }

    /// <summary>Converts one cell to <paramref name="type"/> by the table rules.</summary>
    public static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        // Enums must be handled before the IConvertible branch, which they would also match,
        // because Convert.ChangeType cannot turn a string into an enum.
        if (type.IsEnum)
        {
            if (!Enum.TryParse(type, text.Trim(), ignoreCase: false, out var e)) return false;
            value = e;
            return true;
        }
        if (type == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.Integer, inv, out var i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(ushort))
        {
            if (!ushort.TryParse(text, NumberStyles.Integer, inv, out var u)) return false;
            value = u;
            return true;
        }
        if (type == typeof(byte))
        {
            // Out-of-range numbers fail instead of wrapping: "300" is rejected for a byte.
            if (!byte.TryParse(text, NumberStyles.Integer, inv, out var b)) return false;
            value = b;
            return true;
        }
        if (type == typeof(float))
        {
            // Thousands separators are not allowed, so "1,5" fails rather than being read as 15.
            if (!float.TryParse(text, NumberStyles.Float, inv, out var f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            if (!double.TryParse(text, NumberStyles.Float, inv, out var d)) return false;
            value = d;
            return true;
        }
        // The numeric branches above see the raw cell, so a quoted number fails for int but
        // converts for long, which gets the unquoted text.
        var s = Unquote(text);
        if (type.IsAssignableFrom(typeof(string)))
        {
            value = s;
            return true;
        }
        // Other simple types (bool, long ...) the way the runtime converts text.
        if (typeof(IConvertible).IsAssignableFrom(type))
        {
            try
            {
                // For bool this accepts "True" or "False" in any case; "1" raises FormatException
                // and counts as not converted.
                value = Convert.ChangeType(s, Nullable.GetUnderlyingType(type) ?? type, inv);
                return true;
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException) { return false; }
        }
        return false;
    }

    /// <summary>Doubled quotes become one; a text wrapped in quotes loses the outer pair.</summary>
    public static string Unquote(string text)
    {
        // Doubled quotes collapse before the outer pair is cut: "a""b" becomes "a"b" and then a"b.
        var s = text.Replace("\"\"", "\"", StringComparison.Ordinal);
        return s.Length > 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
    }

    private static void Report(string message, bool warning = false)
    {
        // The whole message is the key, so two bad cells in one table are both logged, each once.
        if (!Reported.Add(message)) return;
        if (warning) Log.Warning(message);
        else Log.Error(message);
    }
}
