namespace Korva.Engine;

/// <summary>The wait a task yields for a sent <see cref="WebRequest"/>; done on the main thread when the exchange ends.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    /// <summary>The request this operation waits for.</summary>
    public WebRequest webRequest { get; }

    internal void SetProgress(float value) => progress = value;

    internal void Finish() => Complete();
}
