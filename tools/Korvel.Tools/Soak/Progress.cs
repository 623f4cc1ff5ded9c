using System.Globalization;
using KorvelLevel;

namespace Korvel.Tools.Soak;

/// <summary>
/// What the player has, as the store keeps it: levels open, stars, coins (coins still flying to the
/// counter included: they are paid on the next start), boosters, the task list, the sign-in gifts
/// and the settings. One line of text, so a child process can report it and a harness compare it.
/// </summary>
public sealed record Progress(int Open, string Stars, int Coins, int Arb, int Light, int Bom, int Fire, string Tasks,
    int SignDay, int Sign3Day, int Sound, int Music, int Symbols, int Theme)
{
    /// <summary>Reads through <paramref name="getInt"/> and <paramref name="getString"/>, with the defaults the game reads with.</summary>
    public static Progress Read(Func<string, int, int> getInt, Func<string, string> getString) => new(
        getInt(LevelMgr.KeyMaxLv, 0),
        getString(LevelMgr.KeyStarLv),
        (int)Math.Min(int.MaxValue, (long)getInt(ShopMgr.CoinKey, ShopMgr.StartCoins) + getInt(CoinFly.PendingKey, 0)),
        getInt(GameParams.KeyArb, 3), getInt(GameParams.KeyLight, 3), getInt(GameParams.KeyBom, 3), getInt(GameParams.KeyFire, 3),
        getString(TaskDataMgr.SaveKey),
        getInt(SignDays.SignDayKey, 0), getInt(SignDays.Sign3DayKey, 0),
        getInt(SoundMgr.SoundKey, 1), getInt(SoundMgr.BgSoundKey, 1), getInt(SettingMgr.SymbolsKey, 0), getInt(ThemeMgr.ThemeKey, 0));

    /// <summary>The running game's values (its write-behind cache: what the player sees).</summary>
    public static Progress OfGame() => Read(PlayerPrefsMgr.GetInt, PlayerPrefsMgr.GetString);

    // Texts (stars, tasks) are JSON without tabs or line breaks; escaped all the same.
    public string ToLine() => string.Join('\t', new[]
    {
        N(Open), Esc(Stars), N(Coins), N(Arb), N(Light), N(Bom), N(Fire), Esc(Tasks), N(SignDay), N(Sign3Day), N(Sound), N(Music), N(Symbols), N(Theme),
    });

    public static Progress? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 14) return null;
        var n = new int[14];
        for (var i = 0; i < 14; i++)
            if (i != 1 && i != 7 && !int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        return new Progress(n[0], Unesc(f[1]), n[2], n[3], n[4], n[5], n[6], Unesc(f[7]), n[8], n[9], n[10], n[11], n[12], n[13]);
    }

    /// <summary>Stars earned in all: a short way to tell two star maps apart in a message.</summary>
    public int StarTotal()
    {
        if (string.IsNullOrWhiteSpace(Stars)) return 0;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(Stars);
            // {"keys":[level,…],"values":[stars,…]}
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("values", out var values) || values.ValueKind != System.Text.Json.JsonValueKind.Array) return -1;
            return values.EnumerateArray().Sum(v => v.ValueKind == System.Text.Json.JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0);
        }
        catch (System.Text.Json.JsonException) { return -1; }
    }

    public string Brief() => string.Create(CultureInfo.InvariantCulture,
        $"open {Open}, stars {StarTotal()}, coins {Coins}, boosters {Arb}/{Light}/{Bom}/{Fire}, sign {SignDay}/{Sign3Day}, settings {Sound}{Music}{Symbols}{Theme}, tasks {Tasks.Length} chars");

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Esc(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
    private static string Unesc(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length)
            {
                sb.Append(s[i]);
                continue;
            }
            var c = s[++i];
            sb.Append(c switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => c });
        }
        return sb.ToString();
    }
}
