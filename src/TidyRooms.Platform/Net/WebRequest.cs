using System.Text;

namespace TidyRooms.Platform;

/// <summary>
/// One HTTP request, sent in the background and watched from the main thread: a timed routine
/// starts it and polls <see cref="IsDone"/> once per frame (for example with
/// <c>yield return Wait.Until(() =&gt; request.IsDone)</c>); the results are read only then.
/// Nothing runs on the main thread while the request is under way, and nothing calls back into the
/// game: the background work only fills in a result that the poll picks up.
/// <para>
/// An HTTP error status (404, 500...) is an answer like any other: its body is in <see cref="Text"/>
/// and <see cref="Error"/> stays empty. <see cref="IsNetworkError"/> means no answer came at all (no
/// route, refused, name not found, connection cut, address not usable). A body larger than
/// <see cref="MaxBodyBytes"/> is not read further: the request ends with an <see cref="Error"/>,
/// <see cref="IsTooLarge"/> and an empty <see cref="Text"/>.
/// </para>
/// There is no time-out; <see cref="Abort"/> (or <see cref="Dispose"/>) ends a request early.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The largest body read: 64 KiB. Anything longer is an error, not a truncated text.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The most redirects followed for one request; a longer chain ends as a network error.</summary>
    public const int MaxRedirects = 5;

    // One client for the whole program, so connections are pooled and sockets are not leaked. Redirects are
    // followed here, not by the handler, so that only web addresses are ever followed.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2), AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancel = new();
    private readonly Task<Outcome> work;

    private WebRequest(string url, HttpMethod method, HttpContent? content)
    {
        Url = url;
        if (!TryParseAddress(url, out var address))
        {
            work = Task.FromResult(Outcome.NetworkFailure("the address is not an http or https address"));
            content?.Dispose();
            return;
        }

        var token = cancel.Token;
        work = Task.Run(() => SendAsync(address, method, content, token));
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request has ended, whichever way.</summary>
    public bool IsDone => work.IsCompleted;

    /// <summary>No answer came (only meaningful once <see cref="IsDone"/>).</summary>
    public bool IsNetworkError => Result?.NetworkError ?? false;

    /// <summary>The answer was longer than <see cref="MaxBodyBytes"/> and was dropped.</summary>
    public bool IsTooLarge => Result?.TooLarge ?? false;

    /// <summary>What went wrong, or "" when an answer was read (whatever its status).</summary>
    public string Error => Result?.Error ?? "";

    /// <summary>The body as text ("" until done, and after an error).</summary>
    public string Text => Result?.Text ?? "";

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode => Result?.Status ?? 0;

    private Outcome? Result => work.IsCompleted ? work.Result : null;

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>Starts a POST of <paramref name="fields"/> to <paramref name="url"/> as URL-encoded form fields.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new(url, HttpMethod.Post, new FormUrlEncodedContent(fields));
    }

    /// <summary>Ends the request if it is still under way; it then reports a network error.</summary>
    public void Abort()
    {
        if (!work.IsCompleted)
        {
            cancel.Cancel();
        }
    }

    public void Dispose()
    {
        Abort();
        cancel.Dispose();
    }

    private static bool TryParseAddress(string url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || parsed.Host.Length == 0)
        {
            return false;
        }

        address = parsed;
        return true;
    }

    private static async Task<Outcome> SendAsync(Uri address, HttpMethod method, HttpContent? content, CancellationToken token)
    {
        try
        {
            using var response = await SendFollowingRedirectsAsync(address, method, content, token).ConfigureAwait(false);
            if (response is null)
            {
                return Outcome.NetworkFailure("redirected to an address that is not http or https, or too often");
            }

            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is > MaxBodyBytes)
            {
                return Outcome.Oversized(status);
            }

            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadLimitedAsync(stream, token).ConfigureAwait(false);
                if (body is null)
                {
                    return Outcome.Oversized(status);
                }

                return Outcome.Answer(status, Decode(body, response.Content.Headers.ContentType?.CharSet));
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return Outcome.NetworkFailure("the request was aborted");
        }
        catch (Exception e)
        {
            // Whatever the other end sent, a request that did not end in an answer is a network error, never an exception in the game.
            return Outcome.NetworkFailure(e.Message);
        }
        finally
        {
            content?.Dispose();
        }
    }

    /// <summary>
    /// The answer after at most <see cref="MaxRedirects"/> redirects, each to an http or https address; null when a
    /// redirect leads anywhere else or the chain is longer. A 303, and a 301 or 302 of a POST, go on as a GET.
    /// </summary>
    private static async Task<HttpResponseMessage?> SendFollowingRedirectsAsync(Uri address, HttpMethod method, HttpContent? content, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            // Not disposed: that would dispose the form, which a 307 or 308 sends again (the caller disposes it).
            var message = new HttpRequestMessage(method, address) { Content = content };
            var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location)
            {
                return response;
            }

            response.Dispose();
            if (hop == MaxRedirects || !TryParseAddress(new Uri(address, location).OriginalString, out address))
            {
                return null;
            }

            if (status == 303 || (method == HttpMethod.Post && status is 301 or 302))
            {
                method = HttpMethod.Get;
                content = null;
            }
        }
    }

    /// <summary>The body, or null as soon as it turns out longer than the limit (the rest is never read).</summary>
    private static async Task<byte[]?> ReadLimitedAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.AsSpan(0, length).ToArray();
            }

            length += read;
        }

        return null;
    }

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim().Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset name: read it as UTF-8, the web's default.
            }
        }

        // A byte-order mark, if any, wins over the header and is not part of the text.
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private sealed record Outcome(int Status, string Text, string Error, bool NetworkError, bool TooLarge)
    {
        public static Outcome Answer(int status, string text) => new(status, text, "", false, false);

        public static Outcome NetworkFailure(string error) => new(0, "", error, true, false);

        public static Outcome Oversized(int status) =>
            new(status, "", $"the answer is larger than {MaxBodyBytes} bytes", false, true);
    }
}
