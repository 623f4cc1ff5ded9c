/*
 * Checks which log messages LogCollect turns into web requests and what such a request carries.
 * Three tests raise messages through Log against a local HTTP server, step the game with WaitFor
 * until the requests arrive and read the text back from their query strings; the last builds an
 * address directly. The endpoint, the switch and the device text are static state on LogCollect,
 * and the third test needs the switch to be off when it starts.
 */
using System.Web;
using Korvel.Engine;
using Korvel.Tests.Json;

namespace Korvel.Tests.Services;

public class LogCollectTests
{
    private static List<(string Path, string Log, string ApkName)> WaitFor(KorvelGame game, LocalHttpServer server, int count)
    {
        // The requests really travel over loopback: step frames until they arrived, then a little longer
        // so that one too many would show.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (server.Requests.Count < count && DateTime.UtcNow < deadline)
        {
            game.Step(16);
            Thread.Sleep(5);
        }
        // With a count of 0 the loop above ends at once, so these 20 frames, at least 100 ms in
        // all, are the whole wait for an unwanted request.
        for (var i = 0; i < 20; i++) { game.Step(16); Thread.Sleep(5); }
        return server.Requests.Select(u =>
        {
            var q = HttpUtility.ParseQueryString(u.Query);
            return (u.AbsolutePath, q["log"] ?? "", q["apkName"] ?? "");
        }).ToList();
    }

    [Fact]
    public void Errors_are_forwarded_once_per_repeat_and_graphics_failures_never()
    {
        using var server = new LocalHttpServer();
        server.Answer("/php/public/", 200, "ok"u8.ToArray());
        var settings = new DesktopSettings();
        settings.Apply($"{{\"logEndpoint\": \"{server.BaseUrl}\"}}", "test");
        using var game = KorvelGame.Boot(new BootOptions { Settings = settings });
        LogCollect.Initialize(false);
        LogCollect.Device = new DeviceText("desktop", "X64", "Linux", "llvmpipe");

        // Four identical errors, three in a row and one after a warning, account for two of the
        // three expected requests.
        for (var i = 0; i < 3; i++) Log.Error("table missing");
        Log.Warning("only a warning");
        Log.Error("table missing");
        // Both messages naming an EGL error must be missing below, whether raised as an exception
        // or as an error.
        Log.Exception(new InvalidOperationException("eglSwapBuffers failed: EGL_BAD_ALLOC"));
        Log.Error("surface lost: EGL_BAD_NATIVE_WINDOW");
        Log.Exception(new InvalidOperationException("kaput"));
        Log.Info("plain");

        var got = WaitFor(game, server, 3);
        Assert.Equal(3, got.Count);
        Assert.All(got, r => Assert.Equal(("/php/public/", "Korvel-关卡/" + AppVersion.Text), (r.Path, r.ApkName)));
        // Sorting makes the comparison independent of arrival order. Order() compares by culture,
        // which puts "device" before "Error"; an ordinal sort would put the capital E first.
        var logs = got.Select(r => r.Log).Order().ToList();
        Assert.Equal(new[]
        {
            "device: deviceName: desktop\ndeviceModel: X64\noperatingSystem:Linux\ngraphicsDeviceName: llvmpipe\n\nException: InvalidOperationException: kaput\nstack trace: ",
            "Error: table missing\nstack trace: ",
            "Error: table missing\nstack trace: ",
        }, logs);
    }

    [Fact]
    public void Stack_traces_go_along_only_when_asked()
    {
        using var server = new LocalHttpServer();
        using var game = KorvelHeadless.Boot();
        LogCollect.EndpointBaseUrl = server.BaseUrl.TrimEnd('/');
        LogCollect.Initialize(true);
        Log.Error("with trace");
        var got = WaitFor(game, server, 1);
        Assert.StartsWith("Error: with trace\nstack trace: ", Assert.Single(got).Log);
        Assert.Contains(nameof(Stack_traces_go_along_only_when_asked), got[0].Log);
    }

    [Fact]
    public void Nothing_is_sent_without_both_the_switch_and_an_endpoint()
    {
        using var server = new LocalHttpServer();
        using var game = KorvelHeadless.Boot();
        // An endpoint is set here but Initialize has not been called, so the switch alone holds
        // the message back.
        LogCollect.EndpointBaseUrl = server.BaseUrl;
        Log.Error("not switched on");
        LogCollect.EndpointBaseUrl = "";
        LogCollect.Initialize(false);
        Log.Error("no endpoint");
        LogCollect.EndpointBaseUrl = server.BaseUrl;
        LogCollect.SetIsOpenCollcetLog(false);
        Log.Error("switched off again");
        Assert.Empty(WaitFor(game, server, 0));
        LogCollect.EndpointBaseUrl = " ";
        Assert.Null(LogCollect.RequestUrl("x"));
    }

    [Fact]
    public void The_home_folder_does_not_leave_the_machine()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        LogCollect.EndpointBaseUrl = "http://127.0.0.1:9/";
        var url = LogCollect.RequestUrl($"cannot read {home}/.local/share/korvel/korvel.db")!;
        var log = HttpUtility.ParseQueryString(new Uri(url).Query)["log"];
        Assert.Equal("cannot read ~/.local/share/korvel/korvel.db", log);
        // The endpoint set above is static and no game was booted here, so the state is reset by
        // hand for the tests that follow.
        StaticState.ResetAll();
    }
}
