using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TidyRooms.Game.Tests.Ads;

/// <summary>
/// A configuration service on http://127.0.0.1:(a free port)/ for one test: "/appdata" gets the
/// document and HTTP status the test asked for, any other path a 404. It counts what it was asked
/// and stops by itself after a minute at most, or on <see cref="Dispose"/>.
/// </summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new(TimeSpan.FromMinutes(1));
    private readonly byte[] body;
    private readonly int status;
    private readonly string? redirectTo;
    private readonly List<string> paths = new();

    public ConfigServer(string document, int status = 200, string? redirectTo = null)
        : this(Encoding.UTF8.GetBytes(document), status, redirectTo)
    {
    }

    /// <summary>A service answering with these bytes; with <paramref name="redirectTo"/> it sends "/appdata" there instead.</summary>
    public ConfigServer(byte[] document, int status = 200, string? redirectTo = null)
    {
        body = document;
        this.status = status;
        this.redirectTo = redirectTo;
        (listener, Port) = StartOnFreePort();
        stop.Token.Register(() => listener.Close());
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>What ConfigBaseAddress is set to for this service.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths)
            {
                return paths.ToArray();
            }
        }
    }

    /// <summary>A base address on which nothing answers: every request is a network error.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }

    private static (HttpListener, int) StartOnFreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = int.Parse(ClosedAddress().Split(':')[2], System.Globalization.CultureInfo.InvariantCulture);
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                return (candidate, port);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Someone took the port between the probe and the start; try another.
                candidate.Close();
            }
        }
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var path = context.Request.Url?.AbsolutePath ?? "";
            lock (paths)
            {
                paths.Add(path);
            }

            var response = context.Response;
            try
            {
                var found = path == "/appdata";
                if (found && redirectTo is not null)
                {
                    response.StatusCode = 302;
                    response.RedirectLocation = redirectTo;
                    response.ContentLength64 = 0;
                    response.Close();
                    continue;
                }

                response.StatusCode = found ? status : 404;
                response.ContentType = "application/json; charset=utf-8";
                var answer = found ? body : "{}"u8.ToArray();
                response.ContentLength64 = answer.Length;
                await response.OutputStream.WriteAsync(answer, stop.Token);
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up reading (a body over the limit) or the test is over.
                response.Abort();
            }
        }
    }
}
