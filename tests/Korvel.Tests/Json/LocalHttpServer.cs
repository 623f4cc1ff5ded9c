/*
 * Serves canned answers over real HTTP on a free loopback port, so downloads can be tested without
 * an outside network. The constructor starts listening and hands the accept loop to the thread
 * pool; each request then runs in its own task, so a delayed answer does not hold up the others.
 * Answers are registered before their path is requested, and unknown paths get a 404. Dispose
 * cancels pending delays and stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Korvel.Tests.Json;

// The game's task table row is called Task too; here Task means the library's.
using Task = System.Threading.Tasks.Task;

/// <summary>A web server on 127.0.0.1 with canned answers per path, for download tests only.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public string BaseUrl { get; }

    /// <summary>Every request received, as its path and query, in order of arrival.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<Uri> Requests { get; } = new();

    public LocalHttpServer()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before the listener
        // starts, because HttpListener wants a definite port number in its prefix.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// The path needs its leading slash, as it is matched against AbsolutePath, which leaves out
    /// the query. Registering a path again replaces its answer.
    /// </summary>
    public void Answer(string path, int status, byte[] body, string contentType = "text/plain; charset=utf-8", int delayMs = 0) =>
        _routes[path] = async r =>
        {
            if (delayMs > 0) await Task.Delay(delayMs, _stop.Token);
            r.StatusCode = status;
            r.ContentType = contentType;
            r.ContentLength64 = body.Length;
            await r.OutputStream.WriteAsync(body, _stop.Token);
        };

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, and that is how the loop ends while no
            // request is coming in.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    Requests.Enqueue(ctx.Request.Url!);
                    if (_routes.TryGetValue(ctx.Request.Url!.AbsolutePath, out var route)) await route(ctx.Response);
                    else ctx.Response.StatusCode = 404;
                    // Close completes the response, so it is called for the 404 as well; if a
                    // route fails or is cancelled, the connection is aborted instead.
                    ctx.Response.Close();
                }
                catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
