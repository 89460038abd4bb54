namespace Skyramp.Engine.Net;

/// <summary>The end of an HTTP request: a connection error, a protocol (status) error, or a body.</summary>
public readonly record struct HttpResult(HttpResultKind Kind, int StatusCode, string Body, string Error)
{
    public bool Ok => Kind == HttpResultKind.Success;
}

public enum HttpResultKind { Success, ConnectionError, ProtocolError }
