/*
 * Runs text and picture downloads through DownloadJson against a loopback web server and checks
 * what the callbacks receive for good, failed, late, oversized, refused and saved answers. A test
 * registers canned answers, starts a download, then steps the headless game until the callback has
 * put its result into a captured local. Callbacks are expected inside a frame on the test's own
 * thread, so waiting without stepping would get nowhere. The constructor boots the game before a
 * download can start, and game and server are created anew for each test case.
 */
using System.Text;
using Korvel.Engine;

namespace Korvel.Tests.Json;

public sealed class DownloadJsonTests : IDisposable
{
    /// <summary>
    /// The picture test asserts this image's size and first two pixels, so replacing it means
    /// changing those numbers too.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEElEQVR4nGP4z8DwHwrRGACefAv15H/GNAAAAABJRU5ErkJggg==");

    private readonly LocalHttpServer _server = new();
    private readonly KorvelGame _game;

    public DownloadJsonTests()
    {
        _game = KorvelHeadless.Boot();
        var driven = false;
        // Looks through the booted scene first and adds a CoroutineDriver only if none is there,
        // so the game ends up with one but not with a second.
        foreach (var o in Scene.All)
            foreach (var c in o.Components)
                driven |= c is CoroutineDriver;
        if (!driven) new SceneObject("tasks-under-test").AddComponent<CoroutineDriver>();
    }

    public void Dispose()
    {
        // The saved-file test has already disposed this game in its body, so this can be the
        // second Dispose on it and has to stay harmless.
        _game.Dispose();
        _server.Dispose();
    }

    // Frames until every callback arrived; the network is real, so frames are spaced a little, and a
    // loaded machine may take its time.
    private void RunUntil(Func<bool> done) => RunUntil(_game, done);

    /// <summary>
    /// Takes the game as a parameter because one test boots its own. The condition is checked
    /// before the first step, so a finished download costs no frame, and once more after the loop,
    /// so a result that came with the last frame still counts.
    /// </summary>
    private static void RunUntil(KorvelGame game, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done() && DateTime.UtcNow < deadline)
        {
            game.Step(16);
            // The pause gives the server's pool threads real time to answer; it is skipped when
            // the step has just finished the job.
            if (!done()) Thread.Sleep(4);
        }
        Assert.True(done(), "download did not complete");
    }

    private string Get(string url)
    {
        // Null means "not answered yet". This works because a failed download answers with an
        // empty string, which is not null and so ends the wait.
        string? got = null;
        DownloadJson.DownJson(url, s => got = s, "");
        RunUntil(() => got != null);
        return got!;
    }

    [Fact]
    public void A_text_arrives_on_the_main_thread_and_failures_answer_empty()
    {
        _server.Answer("/ok", 200, Encoding.UTF8.GetBytes("{\"v\":\"泡泡\"}"));
        _server.Answer("/missing", 404, Encoding.UTF8.GetBytes("not here"));
        _server.Answer("/boom", 500, Encoding.UTF8.GetBytes("oops"));
        // In Latin-1 the é is one byte that is not valid UTF-8 here, so "café" only comes back
        // intact if the charset in the content type is honoured.
        _server.Answer("/latin1", 200, Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1");

        var mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;
        string? ok = null;
        DownloadJson.DownJson(_server.BaseUrl + "ok", s => { ok = s; calledOn = Environment.CurrentManagedThreadId; }, "");
        Assert.Null(ok); // never synchronously
        RunUntil(() => ok != null);
        Assert.Equal("{\"v\":\"泡泡\"}", ok);
        Assert.Equal(mainThread, calledOn);

        Assert.Equal("", Get(_server.BaseUrl + "missing"));
        Assert.Equal("", Get(_server.BaseUrl + "boom"));
        Assert.Equal("café", Get(_server.BaseUrl + "latin1"));
        // The 404 and the 500 above are reported through the empty answer alone and must not be
        // logged as errors.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Slow_and_oversized_answers_fail()
    {
        DownloadJson.TimeoutSeconds = 1;
        DownloadJson.MaxTextBytes = 1000;
        // The answer waits 3000 ms against a limit of 1 second, so the download gives up first.
        _server.Answer("/slow", 200, "late"u8.ToArray(), delayMs: 3000);
        // One byte over the limit of 1000 fails, while exactly 1000 bytes below still pass: the
        // limit itself is allowed.
        _server.Answer("/big", 200, new byte[1001]);
        _server.Answer("/fits", 200, Encoding.ASCII.GetBytes(new string('a', 1000)));
        Assert.Equal("", Get(_server.BaseUrl + "slow"));
        // The others must not depend on how fast a loaded machine answers within the short limit.
        DownloadJson.TimeoutSeconds = 20;
        Assert.Equal("", Get(_server.BaseUrl + "big"));
        Assert.Equal(1000, Get(_server.BaseUrl + "fits").Length);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Non_web_addresses_are_refused_on_the_next_frame_not_inside_the_call(string url)
    {
        string? text = null;
        // Starts as a real picture so that the null at the end proves the callback overwrote it.
        WebImage? img = new(1, 1, new byte[4]);
        var done = false;
        DownloadJson.DownJson(url, s => text = s, "");
        DownloadJson.DownImg(url, i => { img = i; done = true; });
        Assert.Equal((null, false), (text, done));
        // One step is enough, because a refused address has no network answer to wait for.
        _game.Step(16);
        Assert.Equal(("", true), (text, done));
        Assert.Null(img);
    }

    [Fact]
    public void A_picture_is_decoded_and_anything_else_reads_as_null()
    {
        _server.Answer("/pic.png", 200, Png, "image/png");
        // Sent as image/png although it is plain text, so the null result comes from decoding the
        // bytes and not from the content type. The third path, none.png, has no answer registered
        // and gets the server's 404.
        _server.Answer("/text.png", 200, "not a picture"u8.ToArray(), "image/png");
        var results = new Dictionary<string, WebImage?>();
        foreach (var path in new[] { "pic.png", "text.png", "none.png" })
            DownloadJson.DownImg(_server.BaseUrl + path, i => results[path] = i);
        // Results are counted by key, so a null picture counts as arrived, and the order of
        // arrival does not matter.
        RunUntil(() => results.Count == 3);
        var pic = results["pic.png"]!;
        // 2 by 3 pixels at 4 bytes each make 24 bytes; the first two pixels are opaque red and
        // opaque green.
        Assert.Equal((2, 3, 24), (pic.width, pic.height, pic.rgba.Length));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 }, pic.rgba[..8]);
        Assert.Null(results["text.png"]);
        Assert.Null(results["none.png"]);
    }

    [Fact]
    public void A_named_download_is_saved_only_as_a_plain_file_in_the_data_folder()
    {
        using var dir = new TempDir();
        // Replaces the constructor's game with one whose data folder is temporary. The new game
        // needs its own driver, and RunUntil must be given this game, since the field still points
        // at the disposed one.
        _game.Dispose();
        using var game = KorvelHeadless.Boot(dataDir: dir.Path);
        new SceneObject("tasks-under-test").AddComponent<CoroutineDriver>();
        _server.Answer("/data", 200, "payload"u8.ToArray());

        var answers = new Dictionary<string, string>();
        foreach (var name in new[] { "promo.json", "../escape.json", "sub/x.json" })
            DownloadJson.DownJson(_server.BaseUrl + "data", s => answers[name] = s, name);
        RunUntil(game, () => answers.Count == 3);

        // With a file name the callback gets this short string and the downloaded text goes to the
        // file. Names that climb out of the folder or enter a subfolder get the empty failure
        // answer.
        Assert.Equal("11", answers["promo.json"]);
        Assert.Equal("payload", File.ReadAllText(dir.File("promo.json")));
        Assert.Equal("", answers["../escape.json"]);
        Assert.Equal("", answers["sub/x.json"]);
        Assert.False(File.Exists(Path.Combine(dir.Path, "..", "escape.json")));
    }
}
