/*
 * Exercises WebRequest against a LoopbackServer, so real HTTP passes between client and server
 * with no outside service. A test builds a server with a fixed answer or a handler, starts a
 * request with Get or Post, polls it through AwaitDone, and then reads the result properties. Some
 * tests hold the answer back, and these first wait until the server has recorded the request, so
 * that what they check or abort is in flight. The cases keep apart three outcomes: an answer with
 * any status, a network error, and a body that is too large.
 */
using System.Text;
using Xunit;

namespace TidyRooms.Platform.Tests.Net;

public sealed class WebRequestTests
{
    // A bound on waiting for the background request, not a measure of its speed.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>
    /// In the last row the body claims status 200 while the answer is a 500, so only a StatusCode
    /// taken from the status line passes. The 204 row covers an answer with no body at all.
    /// </summary>
    [Theory]
    [InlineData(200, "hello")]
    [InlineData(204, "")]
    [InlineData(404, "no such page")]
    [InlineData(500, "{\"status\":200}")]
    public void AnyAnswerIsReadWhateverItsStatus(int status, string body)
    {
        using var server = LoopbackServer.Answering(status, Encoding.UTF8.GetBytes(body));
        using var request = WebRequest.Get(server.BaseAddress + "/appdata");

        AwaitDone(request);

        Assert.False(request.IsNetworkError);
        Assert.False(request.IsTooLarge);
        Assert.Equal("", request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
        var received = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/appdata"), (received.Method, received.Path));
    }

    // Where the service sends the request on to: only http and https are followed; anything else ends as a network error.
    [Theory]
    [InlineData("/final", false)]
    [InlineData("http://127.0.0.1:{port}/final", false)]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("ftp://127.0.0.1/appdata", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("/again", true)]
    public void ARedirectIsFollowedOnlyToAWebAddress(string location, bool networkError)
    {
        // Declared before it is built because the handler reads the server's own port. The handler
        // runs only once a request arrives, and by then the variable is assigned.
        LoopbackServer? server = null;
        server = new LoopbackServer((received, stream, token) =>
        {
            // Each path but /final gets a 302 to the row's location. With "/again" the client is
            // therefore sent back to the same redirect each time, and the test passes only if it
            // gives up and reports a network error.
            var answer = received.Path == "/final"
                ? LoopbackServer.Response(200, "followed"u8.ToArray())
                : Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location.Replace("{port}", server!.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            return stream.WriteAsync(answer, token).AsTask();
        });
        using (server)
        {
            using var request = WebRequest.Get(server.BaseAddress + "/appdata");

            AwaitDone(request);

            Assert.Equal(networkError, request.IsNetworkError);
            Assert.Equal(networkError ? "" : "followed", request.Text);
            Assert.Equal(networkError, request.Error.Length > 0);
        }
    }

    [Fact]
    public void NothingIsReportedUntilTheAnswerHasArrived()
    {
        // Keeps the answer back until the test has looked at the unfinished request. Waiting with
        // the server's token lets the handler end even if an assertion fails before the release.
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(async (_, stream, token) =>
        {
            await release.Task.WaitAsync(token);
            await stream.WriteAsync(LoopbackServer.Response(200, "late"u8.ToArray()), token);
        });
        using var request = WebRequest.Get(server.BaseAddress + "/x");

        // Without this wait, IsDone could be false merely because the request had not been sent
        // yet, and the check below would prove little.
        Assert.True(SpinWait.SpinUntil(() => !server.Requests.IsEmpty, Patience), "the request never reached the server");
        Assert.False(request.IsDone);
        Assert.Equal(("", 0, ""), (request.Text, request.StatusCode, request.Error));

        release.SetResult();
        AwaitDone(request);
        Assert.Equal(("late", 200), (request.Text, request.StatusCode));
    }

    [Fact]
    public void AClosedPortIsANetworkErrorWithoutStatusOrText()
    {
        using var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/appdata");

        // Nothing listens on this port, so no HTTP answer exists: StatusCode stays 0 and only
        // Error says what happened.
        AwaitDone(request);

        Assert.True(request.IsNetworkError);
        Assert.NotEqual("", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("appdata")]
    [InlineData("/appdata")]
    [InlineData("ftp://127.0.0.1/appdata")]
    [InlineData("file:///etc/hostname")]
    public void AnAddressThatIsNotHttpFailsAtOnceAsANetworkError(string url)
    {
        // There is no AwaitDone here on purpose: a refused address must already be finished when
        // Get returns, and Get must not throw.
        using var request = WebRequest.Get(url);

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.NotEqual("", request.Error);
    }

    /// <summary>
    /// The limit is inclusive: a body of exactly MaxBodyBytes is still text, and one byte more is
    /// an error.
    /// </summary>
    [Theory]
    [InlineData(WebRequest.MaxBodyBytes, false)]
    [InlineData(WebRequest.MaxBodyBytes + 1, true)]
    [InlineData(4 * WebRequest.MaxBodyBytes, true)]
    public void ABodyOver64KiBIsAnErrorAndNotText(int size, bool tooLarge)
    {
        var body = Encoding.ASCII.GetBytes(new string('a', size));
        using var server = LoopbackServer.Answering(200, body);
        using var request = WebRequest.Get(server.BaseAddress + "/big");

        AwaitDone(request);

        Assert.False(request.IsNetworkError);
        Assert.Equal(tooLarge, request.IsTooLarge);
        Assert.Equal(tooLarge, request.Error != "");
        // An oversized body is dropped whole, not cut to the limit, so the caller never sees part
        // of a text as if it were complete.
        Assert.Equal(tooLarge ? 0 : size, request.Text.Length);
    }

    [Fact]
    public void AnEndlessBodyWithoutALengthIsCutOffAfterTheLimit()
    {
        // Chunks with no announced length, and then the connection is held open: only a reader
        // that stops at the limit finishes before the server gives up.
        using var server = new LoopbackServer(async (_, stream, token) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), token);
            // A chunk is its size in hex (4096 is 1000), then the data. Twenty of them make 81,920
            // bytes, more than the 65,536 of 64 KiB, and no closing zero chunk follows.
            var chunk = Encoding.ASCII.GetBytes($"{4096:x}\r\n{new string('b', 4096)}\r\n");
            for (var i = 0; i < 20; i++)
            {
                await stream.WriteAsync(chunk, token);
            }

            await stream.FlushAsync(token);
            await Task.Delay(Timeout.Infinite, token);
        });
        using var request = WebRequest.Get(server.BaseAddress + "/endless");

        AwaitDone(request);

        Assert.True(request.IsTooLarge);
        Assert.False(request.IsNetworkError);
        Assert.Equal("", request.Text);
        // The status line arrived before the body was given up, so the status is kept although the
        // text is empty.
        Assert.Equal(200, request.StatusCode);
    }

    /// <summary>
    /// The rows cover a UTF-8 mark that must not show in the text, no charset given, Latin-1 where
    /// the single byte E9 is é, and an unknown charset name that falls back to UTF-8 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("text/plain; charset=utf-8", new byte[] { 0xEF, 0xBB, 0xBF, 0x68, 0xC3, 0xA9 }, "h\u00e9")]
    [InlineData("application/json", new byte[] { 0x68, 0xC3, 0xA9 }, "h\u00e9")]
    [InlineData("text/plain; charset=iso-8859-1", new byte[] { 0x68, 0xE9 }, "h\u00e9")]
    [InlineData("text/plain; charset=no-such-charset", new byte[] { 0x68, 0xC3, 0xA9 }, "h\u00e9")]
    public void TheBodyIsDecodedByItsCharsetOrMarkElseAsUtf8(string contentType, byte[] body, string text)
    {
        using var server = LoopbackServer.Answering(200, body, contentType);
        using var request = WebRequest.Get(server.BaseAddress + "/text");

        AwaitDone(request);

        Assert.Equal(text, request.Text);
    }

    [Fact]
    public void APostSendsItsFieldsAsAnEncodedForm()
    {
        using var server = LoopbackServer.Answering(200, "ok"u8.ToArray());
        using var request = WebRequest.Post(server.BaseAddress + "/form", new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y&z" });

        AwaitDone(request);

        var received = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/form"), (received.Method, received.Path));
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"], StringComparison.Ordinal);
        // In form encoding the space becomes + and the & inside the value becomes %26; a bare &
        // would start another field.
        Assert.Equal("a=1&b=x+y%26z", received.Body);
        Assert.Equal("ok", request.Text);
    }

    [Fact]
    public void AbortingARequestThatWaitsForAnAnswerEndsItAsANetworkError()
    {
        // The handler only waits for its token, so Abort is the one thing in the test that can end
        // the request early.
        using var server = new LoopbackServer((_, _, token) => Task.Delay(Timeout.Infinite, token));
        using var request = WebRequest.Get(server.BaseAddress + "/never");
        Assert.True(SpinWait.SpinUntil(() => !server.Requests.IsEmpty, Patience), "the request never reached the server");

        request.Abort();
        AwaitDone(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
    }

    /// <summary>
    /// Polls IsDone for at most Patience, and fails with the request's address instead of hanging
    /// the test run. Result properties are read only after this returns.
    /// </summary>
    private static void AwaitDone(WebRequest request) =>
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), $"no end to the request for {request.Url}");
}
