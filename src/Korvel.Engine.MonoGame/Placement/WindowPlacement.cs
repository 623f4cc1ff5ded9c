using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// Where the window was: its windowed client area in desktop pixels (kept while fullscreen, for
/// the way back), the screen it was on and whether it covered that screen. Stored as a small
/// versioned JSON record in the game's key-value store.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Display, bool FullScreen)
{
    public const string StoreKey = "WindowPlacement";
    public const int Version = 1;

    /// <summary>Smallest client area a restored window gets: below it the picture is too small to play.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    public PixelRect Bounds => new(X, Y, Width, Height);

    public string ToJson() => JsonSerializer.Serialize(new Record(Version, X, Y, Width, Height, Display, FullScreen), RecordContext.Default.Record);

    /// <summary>The stored record, or null with the reason when it is missing, damaged or of another version.</summary>
    public static WindowPlacement? Parse(string? json, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(json)) return null;
        Record? r;
        try
        {
            r = JsonSerializer.Deserialize(json, RecordContext.Default.Record);
        }
        catch (JsonException ex)
        {
            problem = $"not a placement record ({ex.Message})";
            return null;
        }
        if (r == null) problem = "empty record";
        else if (r.V != Version) problem = $"record version {r.V}, expected {Version}";
        else if (r.W <= 0 || r.H <= 0) problem = $"size {r.W}x{r.H}";
        else return new WindowPlacement(r.X, r.Y, r.W, r.H, r.Display, r.FullScreen);
        return null;
    }

    internal sealed record Record(
        [property: JsonPropertyName("v")] int V,
        [property: JsonPropertyName("x")] int X,
        [property: JsonPropertyName("y")] int Y,
        [property: JsonPropertyName("w")] int W,
        [property: JsonPropertyName("h")] int H,
        [property: JsonPropertyName("display")] int Display,
        [property: JsonPropertyName("fullscreen")] bool FullScreen);
}

[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(WindowPlacement.Record))]
internal sealed partial class RecordContext : JsonSerializerContext;
