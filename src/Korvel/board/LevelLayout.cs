using System.Globalization;
using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>
    /// The layout file format: one line per row, the first line the lowest row; ten TAB-separated
    /// integers per line, the first field the right-most column. A first line ending in a TAB
    /// (an empty last field) means the even rows are the shifted ones.
    /// </summary>
    public static class LevelLayout
    {
        public const string PathPrefix = "cfg/poplevel2/kvr_lv_";

        public readonly struct Cell
        {
            public readonly int X, Y, Type;
            public Cell(int x, int y, int type) { X = x; Y = y; Type = type; }
        }

        // The last layout read: replaying one level (retries, the solver) does not read and parse
        // the file again. Random cells are resolved when records are made, so this is safe.
        private static string? _cachedPath;
        private static string? _cachedRoot;
        private static readonly List<Cell> _cachedCells = new();
        private static int _cachedOffsetX;

        // Layout texts handed in by the level tools in place of the files (a generator's draft).
        private static readonly Dictionary<string, string> _supplied = new();

        static LevelLayout() => StaticState.Register(() =>
        {
            _cachedPath = _cachedRoot = null;
            _supplied.Clear();
        });

        /// <summary>
        /// Plays <paramref name="text"/> as layout file <paramref name="layoutNumber"/> until the next
        /// boot, or the file again when null. For the level tools, which solve layouts before they
        /// are written.
        /// </summary>
        public static void Supply(int layoutNumber, string? text)
        {
            var path = PathPrefix + layoutNumber;
            if (text == null) _supplied.Remove(path);
            else _supplied[path] = text;
            _cachedPath = null;
        }

        /// <summary>Reads and parses the layout resource at <paramref name="path"/>.</summary>
        public static bool TryLoad(string path, List<Cell> cells, out int offsetX, out string error)
        {
            if (path == _cachedPath && Resources.Root == _cachedRoot)
            {
                cells.Clear();
                cells.AddRange(_cachedCells);
                offsetX = _cachedOffsetX;
                error = string.Empty;
                return true;
            }
            var text = _supplied.TryGetValue(path, out var given) ? given : Resources.LoadText(path);
            if (!TryParse(text, cells, out offsetX, out error)) return false;
            _cachedPath = path;
            _cachedRoot = Resources.Root;
            _cachedCells.Clear();
            _cachedCells.AddRange(cells);
            _cachedOffsetX = offsetX;
            return true;
        }

        /// <summary>
        /// Parses a whole layout before anything is changed, so a damaged file leaves the board as
        /// it was. <paramref name="offsetX"/> is −1 when the first line is empty (keep the previous value).
        /// </summary>
        public static bool TryParse(string? text, List<Cell> cells, out int offsetX, out string error)
        {
            cells.Clear();
            offsetX = -1;
            error = string.Empty;
            if (text == null)
            {
                error = "missing";
                return false;
            }
            var rows = text.Split('\n', '\r');
            for (var n = 0; n < rows.Length; n++)
            {
                var line = rows[n];
                if (line.Length == 0) continue;
                var fields = line.Split('\t');
                if (fields.Length < 10)
                {
                    error = $"line {n + 1}: {fields.Length} fields, 10 needed";
                    return false;
                }
                if (n == 0) offsetX = fields[^1].Length == 0 ? 0 : 1;
                for (var m = 0; m < 10; m++)
                {
                    if (!int.TryParse(fields[m], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                            CultureInfo.InvariantCulture, out var v))
                    {
                        error = $"line {n + 1} field {m + 1}: \"{fields[m]}\" is not a number";
                        return false;
                    }
                    if (v != 0) cells.Add(new Cell(9 - m, n, v));
                }
            }
            return true;
        }
    }
}
