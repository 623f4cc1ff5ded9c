/*
 * Keeps level progress in memory and writes it to the preferences whenever SetStar accepts a
 * result. The constructor loads the highest opened level and the star map. SetStar then turns away
 * results that are no better, updates the map and calls UpdateStarLv, which saves the stars and,
 * if a new level opens, stores that too and sends the task messages. ParseStars and FormatStars
 * share one text format, so a change to either needs the matching change in the other.
 */
using System.Text;
using System.Text.Json;
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace KorvelLevel
{
    /// <summary>Level progress across runs: the highest level opened and the best stars of each level.</summary>
    public sealed class LevelMgr
    {
        public const string KeyMaxLv = "LevelMgr._MaxLv";
        public const string KeyStarLv = "LevelMgr._StarLv";
        public const int MaxStars = 3;

        /// <summary>Layout numbers wrap at this.</summary>
        public int _MaxLv = 12024;
        public int _OpenMaxLv;
        public int _CurLv;
        public Dictionary<ushort, byte> _StarLv = new();

        public LevelMgr()
        {
            _OpenMaxLv = PlayerPrefsMgr.GetInt(KeyMaxLv, 0);
            InitStar();
        }

        /// <summary>Reads the star map straight from the store; unreadable text gives an empty map.</summary>
        public void InitStar()
        {
            var text = KeyValueStore.Current.GetString(KeyStarLv, string.Empty);
            _StarLv = ParseStars(text) ?? new Dictionary<ushort, byte>();
        }

        /// <summary>
        /// Returns null for blank, malformed or wrongly shaped text, which InitStar turns into an
        /// empty map; a single bad pair only loses that pair.
        /// </summary>
        internal static Dictionary<ushort, byte>? ParseStars(string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) return null;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object || JsonTexts.FindUnreadable(root) != null ||
                    !root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array ||
                    !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array)
                {
                    Log.Warning("LevelMgr._StarLv unreadable, progress stars reset");
                    return null;
                }
                var map = new Dictionary<ushort, byte>();
                // Keys and values pair up by index, so the shorter array sets the limit: with
                // three keys and two values, the third key is ignored.
                var n = Math.Min(keys.GetArrayLength(), values.GetArrayLength());
                var dropped = 0;
                for (var i = 0; i < n; i++)
                {
                    if (keys[i].ValueKind != JsonValueKind.Number || values[i].ValueKind != JsonValueKind.Number) continue;
                    if (!keys[i].TryGetUInt16(out var k) || !values[i].TryGetByte(out var v)) continue;
                    // A level has at most three stars; more is damage, and would count in every total.
                    if (v > MaxStars) { dropped++; continue; }
                    // A repeated key keeps its last accepted value.
                    map[k] = v;
                }
                if (dropped > 0) Log.Warning($"{KeyStarLv}: {dropped} levels with more than {MaxStars} stars dropped");
                return map;
            }
            catch (JsonException)
            {
                Log.Warning("LevelMgr._StarLv unreadable, progress stars reset");
                return null;
            }
        }

        /// <summary>
        /// Two parallel arrays in the same order: levels 5 and 7 with 3 and 1 stars give
        /// {"keys":[5,7],"values":[3,1]}.
        /// </summary>
        internal static string FormatStars(Dictionary<ushort, byte> map)
        {
            var keys = new StringBuilder();
            var values = new StringBuilder();
            foreach (var kv in map)
            {
                if (keys.Length > 0) { keys.Append(','); values.Append(','); }
                keys.Append(kv.Key);
                values.Append(kv.Value);
            }
            return "{\"keys\":[" + keys + "],\"values\":[" + values + "]}";
        }

        /// <summary>
        /// The range test comes before the cast, because an unchecked cast would wrap 65536 to 0
        /// and return the stars of level 0.
        /// </summary>
        public int GetStar(int v) =>
            v >= 0 && v <= ushort.MaxValue && _StarLv.TryGetValue((ushort)v, out var s) ? s : 0;

        public int GetSumStar()
        {
            var sum = 0;
            foreach (var kv in _StarLv) sum += kv.Value;
            return sum;
        }

        /// <summary>Records a better result; the first win of a level opens the next one, even with 0 stars.</summary>
        public void SetStar(int v, int starNum)
        {
            if (v < 0 || v > ushort.MaxValue) return;
            var key = (ushort)v;
            // A level without an entry passes whatever starNum is, so a first result of 0 stars is
            // still stored and reaches UpdateStarLv.
            if (_StarLv.TryGetValue(key, out var old) && old >= starNum) return;
            _StarLv[key] = (byte)Math.Clamp(starNum, 0, 255);
            UpdateStarLv(v);
        }

        public void UpdateStarLv(int v)
        {
            PlayerPrefsMgr.SetString(KeyStarLv, FormatStars(_StarLv), false);
            // Replaying a level below the highest opened saves only stars: with _OpenMaxLv at 8,
            // level 7 returns here, while level 8 raises it to 9 and sends the messages.
            if (_OpenMaxLv >= v + 1) return;
            _OpenMaxLv = v + 1;
            PlayerPrefsMgr.SetInt(KeyMaxLv, _OpenMaxLv, false);
            Msg.Send(MsgID.CompleteTask, TaskType.CompleteLv, 1, true);
            Msg.Send(MsgID.CompleteTask, TaskType.Daily_PlayGame, 1, true);
            Msg.Send(MsgID.CompleteTask, TaskType.CompletePlayGame, 1, true);
            if (_CurLv > 14) Msg.Send(MsgID.BeaconLog, "good_user", "num", 1);
        }
    }
}
