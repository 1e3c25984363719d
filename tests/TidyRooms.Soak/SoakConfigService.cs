/*
 * Serves one fixed JSON document over loopback HTTP. The constructor reads the document, finds a
 * port, starts the listener and only then launches Serve in the background, so requests are
 * accepted once construction returns. Serve answers one request at a time until Dispose closes the
 * listener, which makes the pending wait throw and ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace TidyRooms.Soak;

/// <summary>
/// The game's configuration service on http://127.0.0.1:(a free port), answering "/appdata" with the
/// sample document that switches ads on. It answers only this machine and stops on <see cref="Dispose"/>.
/// </summary>
public sealed class SoakConfigService : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly byte[] document;

    public SoakConfigService()
    {
        document = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "appdata.sample.json"));
        // Binding to port 0 lets the system choose a free port. The probe must stop before
        // HttpListener can take that port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public void Dispose() => listener.Close();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener ends up here, so this is the normal way out.
                return;
            }

            try
            {
                var found = context.Request.Url?.AbsolutePath == "/appdata";
                // Any other path gets an empty JSON object with status 404.
                var body = found ? document : "{}"u8.ToArray();
                context.Response.StatusCode = found ? 200 : 404;
                context.Response.ContentType = "application/json; charset=utf-8";
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // A client that hangs up costs only its own response; the loop goes on to the next
                // request.
                context.Response.Abort();
            }
        }
    }
}
