using System.Text;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// The settings file (settings.json in the data folder, of the shape of cfg/desktop.json): each
/// input is the data folder's file, read by the settings loader. Whatever it holds, every address
/// stays http(s) (the feedback address a plain mail address), identifiers stay identifiers and the
/// break lengths stay in range; a file that is no JSON object is named in the log.
/// </summary>
public sealed class SettingsFormat : FuzzFormat
{
    private Scratch? _data;
    private string _root = string.Empty;

    public override string Name => "settings";
    public override InputShape Shape => InputShape.Json;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) => new[]
    {
        ReadResource(resourcesRoot, "cfg/desktop.json"),
        Encoding.UTF8.GetBytes("""{ "privacyUrl": "https://example.org/p", "logEndpoint": "", "ads": { "mode": "off", "breaks": { "rewardedSeconds": 2 } } }"""),
    };

    public override void Prepare(string resourcesRoot)
    {
        _root = resourcesRoot;
        _data = new Scratch();
    }

    public override string? Check(byte[] input)
    {
        Korvel.Engine.StaticState.ResetAll();
        Korvel.Engine.Resources.Root = _root;
        _data!.Put(DesktopSettings.OverrideFileName, input);
        using var log = new LogWatch();
        var s = DesktopSettings.Load(_data.Root);
        foreach (var (key, value) in new[] { ("privacyUrl", s.PrivacyUrl), ("storeUrl", s.StoreUrl), ("storeDetailsUrl", s.StoreDetailsUrl), ("videoChannelUrl", s.VideoChannelUrl) })
            if (!SafeAddress.IsWebAddress(value)) return $"{key} became \"{value}\"";
        if (s.LogEndpoint.Length > 0 && !SafeAddress.IsWebAddress(s.LogEndpoint)) return $"logEndpoint became \"{s.LogEndpoint}\"";
        if (!SafeAddress.IsMailAddress(s.FeedbackAddress)) return $"feedbackAddress became \"{s.FeedbackAddress}\"";
        if (!AdsModes.All.Contains(s.AdsMode)) return $"ads.mode became \"{s.AdsMode}\"";
        foreach (var sec in new[] { s.Breaks.RewardedSeconds, s.Breaks.InterstitialSeconds, s.Breaks.ClosableAfterSeconds, s.Breaks.AppOpenSeconds })
            if (!(sec is >= 0.5f and <= 60f)) return $"a break length became {sec}";
        if (s.AdUnits.Videos1.Concat(s.AdUnits.Interstitials).Concat(s.AdUnits.BottomBanners).Any(u => u.Length == 0 || u.Length > 200))
            return "an ad unit became empty or overlong";
        if (log.Exceptions() is { } ex) return ex;
        if (!IsJsonObject(AsText(input))) return log.Expect("settings: " + Path.Combine(_data.Root, DesktopSettings.OverrideFileName), "the file is no JSON object");
        return null;
    }

    private static bool IsJsonObject(string text)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text,
                new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
        }
        catch (System.Text.Json.JsonException) { return false; }
    }

    public override void Finish() => _data?.Dispose();
}
