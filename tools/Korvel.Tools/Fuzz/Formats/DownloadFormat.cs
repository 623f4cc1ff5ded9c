/*
 * Sends fuzz inputs through the game's downloader over loopback HTTP and judges what its callback
 * delivers. Prepare starts the listener, its background loop and one game, which the inputs then
 * share until Finish takes them down. For each input, Check puts the bytes in a shared field,
 * starts a download and steps the game until the callback fires, while Serve answers from that
 * field. The constructor flag chooses pictures or JSON for samples, requests and checks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// Downloads (DownJson, DownImg): each input is served by a local web server, with a varying
/// character set and length header, and fetched by the game's downloader in a booted game. The
/// answer comes once, on a frame; a text is the body (or empty when refused), a picture decoded
/// within the bounds or null.
/// </summary>
public sealed class DownloadFormat(bool pictures) : FuzzFormat
{
    /// <summary>
    /// Serve picks by request number; null leaves the charset parameter out. Seven entries against
    /// two length modes means 14 requests in a row cover every pairing.
    /// </summary>
    private static readonly string?[] Charsets = { null, "utf-8", "\"utf-8\"", "iso-8859-1", "utf-16", "x-no-such-set", "" };
    private HttpListener? _server;
    private string _url = string.Empty;
    private KorvelGame? _game;
    private byte[] _body = Array.Empty<byte>();
    private int _served;

    public override string Name => pictures ? "download-image" : "download-json";
    public override InputShape Shape => pictures ? InputShape.Binary : InputShape.Json;
    /// <summary>
    /// Computed on each read, so once Prepare has set the timeout to 5 this gives 15 seconds.
    /// </summary>
    public override TimeSpan Bound => TimeSpan.FromSeconds(DownloadJson.TimeoutSeconds + 10);

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) => pictures
        ? PictureFormat.Small().Append(ReadResource(resourcesRoot, "UI/Icons.png")).ToList()
        : new[] { ReadResource(resourcesRoot, "cfg/desktop.json"), ReadResource(resourcesRoot, "Effect/Hong2.json"), Encoding.UTF8.GetBytes("""{"games":[{"name":"Öl","icon":"https://example.org/i.png"}]}""") };

    public override void Prepare(string resourcesRoot)
    {
        var port = FreePort();
        _url = $"http://127.0.0.1:{port}/";
        _server = new HttpListener();
        _server.Prefixes.Add(_url);
        _server.Start();
        // The listener must be started first: the loop tests IsListening before its first wait and
        // would otherwise end at once.
        _ = Serve(_server);
        _game = KorvelGame.Boot(new BootOptions { Seed = 5, ResourcesRoot = resourcesRoot, AdsMode = AdsModes.Instant });
        DownloadJson.TimeoutSeconds = 5;
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port, released again because the
    /// listener's prefix needs an explicit number.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async System.Threading.Tasks.Task Serve(HttpListener server)
    {
        while (server.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await server.GetContextAsync().ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var body = Volatile.Read(ref _body);
            var n = Interlocked.Increment(ref _served);
            try
            {
                var charset = Charsets[n % Charsets.Length];
                ctx.Response.ContentType = pictures ? "image/png" : charset == null ? "application/json" : "application/json; charset=" + charset;
                // Half the answers without a length: the downloader must count what arrives.
                if (n % 2 == 0) ctx.Response.ContentLength64 = body.Length;
                else ctx.Response.SendChunked = true;
                await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                ctx.Response.Close();
            }
            catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                ctx.Response.Abort();
            }
        }
    }

    public override string? Check(byte[] input)
    {
        // Stored before the request starts, so that Serve, which may run on another thread,
        // answers with this input.
        Volatile.Write(ref _body, input);
        using var log = new LogWatch();
        var answers = 0;
        string? text = null;
        WebImage? image = null;
        if (pictures) DownloadJson.DownImg(_url + "p.png", img => { answers++; image = img; });
        else DownloadJson.DownJson(_url + "d.json", t => { answers++; text = t; });
        var frames = 0;
        // Frames 1 to 49 only yield the time slice; later ones sleep a millisecond. The wait gives
        // up after 20,000 frames.
        while (answers == 0 && frames++ < 20_000)
        {
            _game!.Step(16);
            if (answers == 0) Thread.Sleep(frames < 50 ? 0 : 1);
        }
        // Two further frames let a repeated callback show up as "2 answers".
        _game!.RunFrames(2);
        if (answers != 1) return $"{answers} answers";
        if (log.Exceptions() is { } ex) return ex;
        if (pictures)
        {
            if (image == null) return null;
            if (image.width is <= 0 or > 4096 || image.height is <= 0 or > 4096) return $"a picture of {image.width}x{image.height}";
            // Four bytes per pixel: 12x9 needs 432. The 4096 limit above keeps the product within
            // int, at most 67,108,864.
            return image.rgba.Length == image.width * image.height * 4 ? null : "a picture with missing pixels";
        }
        if (text == null) return "a null text";
        // A body of exactly the limit may still give text; one byte more must come back empty.
        if (input.Length > DownloadJson.MaxTextBytes && text.Length > 0) return "a body over the size limit was accepted";
        return null;
    }

    public override void Finish()
    {
        _game?.Dispose();
        _server?.Stop();
        _server?.Close();
    }
}
