using System.Text;

namespace Skyramp.Engine.Net;

/// <summary>
/// HTTP GET and POST with a time limit, run off the main thread. System proxies are not used, so a
/// request goes to the address it names and nowhere else. Bodies are read up to <see cref="MaxBodyBytes"/>.
/// </summary>
public static class HttpFetcher
{
    public const int MaxBodyBytes = 1 << 20;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>True for absolute http and https addresses with a host.</summary>
    public static bool IsHttpAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    public static Task<HttpResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default) =>
        ExchangeAsync(url, timeout, cancel, async token =>
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var body = await ReadBodyAsync(response, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new HttpResult(HttpResultKind.ProtocolError, (int)response.StatusCode, body, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            return new HttpResult(HttpResultKind.Success, (int)response.StatusCode, body, "");
        });

    /// <summary>Posts a text body; answers whether the server accepted it (2xx).</summary>
    public static Task<HttpResult> PostAsync(string url, string body, string contentType, TimeSpan timeout, CancellationToken cancel = default) =>
        ExchangeAsync(url, timeout, cancel, async token =>
        {
            using var content = new StringContent(body, Encoding.UTF8, contentType);
            using var response = await Client.PostAsync(url, content, token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new HttpResult(HttpResultKind.Success, (int)response.StatusCode, "", "")
                : new HttpResult(HttpResultKind.ProtocolError, (int)response.StatusCode, "", $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        });

    /// <summary>
    /// One request to an http(s) <paramref name="url"/> within <paramref name="timeout"/>: a timeout or a failed
    /// connection is a connection error, never an exception (a cancel by the caller still throws).
    /// </summary>
    private static async Task<HttpResult> ExchangeAsync(string url, TimeSpan timeout, CancellationToken cancel, Func<CancellationToken, Task<HttpResult>> exchange)
    {
        if (!IsHttpAddress(url)) return new HttpResult(HttpResultKind.ConnectionError, 0, "", "not an http or https address");
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            return await exchange(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, "", "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, "", e.Message);
        }
    }

    private static async Task<string> ReadBodyAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        await using var s = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await s.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) throw new InvalidDataException("answer too large");
            buffer.Write(chunk, 0, n);
        }
        // An answer is text: bytes that do not decode are a failed request, not text with replacement marks in it.
        try { return StrictUtf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length); }
        catch (DecoderFallbackException) { throw new InvalidDataException("the answer holds bytes that are not valid UTF-8 text"); }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
