using System.Collections;
using System.Net;
using System.Text;
using Korvel.Engine;
using Korvel.Engine.Graphics;
using Tasks = System.Threading.Tasks;

/// <summary>A picture fetched from the web, decoded to 8-bit RGBA rows from the top.</summary>
public sealed class WebImage(int width, int height, byte[] rgba)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public byte[] rgba { get; } = rgba;
}

/// <summary>
/// HTTP downloads of texts and pictures. The request runs on the network layer; a cooperative task
/// waits for it and calls back on the main thread. Failures (network, status, time-out, too large)
/// answer the empty text or null; nothing is retried.
/// </summary>
public sealed class DownloadJson : Component
{
    public static DownloadJson? inst;

    /// <summary>Seconds a whole request may take.</summary>
    public static int TimeoutSeconds = 20;
    public static long MaxTextBytes = 2L * 1024 * 1024;
    public static long MaxImageBytes = 8L * 1024 * 1024;
    // Larger pictures than this are refused before decoding (a small file can claim a huge size).
    public const int MaxImageSide = PictureDecoder.MaxSide;

    private static HttpClient? _client;

    static DownloadJson() => StaticState.Register(() =>
    {
        inst = null;
        TimeoutSeconds = 20;
        MaxTextBytes = 2L * 1024 * 1024;
        MaxImageBytes = 8L * 1024 * 1024;
    });

    public override void Awake() => inst = this;

    /// <summary>
    /// GETs <paramref name="url"/> and calls <paramref name="fun"/> with the body, or "" on failure.
    /// With a <paramref name="name"/> the body is saved as that file in the data folder instead and
    /// the answer is "11".
    /// </summary>
    public static void DownJson(string url, Action<string>? fun, string name = "")
    {
        Ensure();
        Coroutines.Start(DownJsonTask(url, fun, name ?? string.Empty));
    }

    /// <summary>GETs a picture and calls <paramref name="fun"/> with it decoded, or null on failure.</summary>
    public static void DownImg(string url, Action<WebImage?>? fun)
    {
        Ensure();
        Coroutines.Start(DownImgTask(url, fun));
    }

    private static IEnumerator DownJsonTask(string url, Action<string>? fun, string name)
    {
        var uri = Normalise(url);
        string? saveTo = null;
        if (uri != null && name.Length > 0 && (saveTo = SavePath(name)) == null) uri = null;
        var work = uri == null ? null : Fetch(uri, MaxTextBytes);
        // The answer always comes on a later frame, a refusal too: callers may rely on it.
        yield return null;
        if (work == null)
        {
            fun?.Invoke(string.Empty);
            yield break;
        }
        while (!work.IsCompleted) yield return null;
        var body = work.Result;
        if (body == null)
        {
            fun?.Invoke(string.Empty);
            yield break;
        }
        if (saveTo == null)
        {
            fun?.Invoke(body.Text);
            yield break;
        }
        string answer;
        try
        {
            using (var file = PrivateFiles.Open(saveTo, FileMode.Create))
                file.Write(body.Bytes);
            answer = "11";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"download cannot be saved as {saveTo}: {ex.Message}");
            answer = string.Empty;
        }
        fun?.Invoke(answer);
    }

    private static IEnumerator DownImgTask(string url, Action<WebImage?>? fun)
    {
        var uri = Normalise(url);
        var work = uri == null ? null : FetchImage(uri);
        yield return null;
        if (work == null)
        {
            fun?.Invoke(null);
            yield break;
        }
        while (!work.IsCompleted) yield return null;
        fun?.Invoke(work.Result);
    }

    private sealed class Body(byte[] bytes, string text)
    {
        public readonly byte[] Bytes = bytes;
        public readonly string Text = text;
    }

    private static async Tasks.Task<Body?> Fetch(Uri uri, long limit)
    {
        var bytes = await FetchBytes(uri, limit).ConfigureAwait(false);
        return bytes == null ? null : new Body(bytes.Value.bytes, Decode(bytes.Value.bytes, bytes.Value.charset));
    }

    private static async Tasks.Task<WebImage?> FetchImage(Uri uri)
    {
        var got = await FetchBytes(uri, MaxImageBytes).ConfigureAwait(false);
        if (got == null) return null;
        // Decoding runs here, off the frame thread; a picture we cannot read answers null.
        var img = PictureDecoder.Decode(got.Value.bytes, out _);
        return img == null ? null : new WebImage(img.Width, img.Height, img.Data);
    }

    private static async Tasks.Task<(byte[] bytes, string? charset)?> FetchBytes(Uri uri, long limit)
    {
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, TimeoutSeconds)));
            using var response = await Client().GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            if (response.Content.Headers.ContentLength > limit) return null;
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > limit) return null;
                buffer.Write(chunk, 0, n);
            }
            return (buffer.ToArray(), response.Content.Headers.ContentType?.CharSet);
        }
        catch (Exception)
        {
            // Network error, time-out, refused: the caller only learns that it failed.
            return null;
        }
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var enc = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { enc = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        var text = enc.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The absolute, escaped form of an http(s) address; anything else is refused.</summary>
    internal static Uri? Normalise(string url)
    {
        if (!string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) &&
            (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Log.Warning($"download refused, not a web address: {url}");
        return null;
    }

    // The name comes from the caller; only a plain file name inside the data folder is accepted.
    private static string? SavePath(string name)
    {
        var dir = GameStorage.DataDir;
        if (dir == null || name != Path.GetFileName(name) || name is "." or ".." ||
            name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Warning($"download cannot be saved as '{name}'");
            return null;
        }
        return Path.Combine(dir, name);
    }

    private static HttpClient Client()
    {
        return _client ??= new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        })
        { Timeout = Timeout.InfiniteTimeSpan };
    }

    // One instance must exist before the first request; create it when nobody did.
    private static void Ensure()
    {
        if (inst != null) return;
        var host = Scene.Find("main") ?? new SceneObject("DownloadJson");
        host.AddComponent<DownloadJson>();
    }
}
