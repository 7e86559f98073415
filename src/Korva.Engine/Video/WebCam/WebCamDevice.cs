namespace Korva.Engine;

/// <summary>One camera the platform lists (<see cref="WebCamTexture.devices"/>).</summary>
public readonly struct WebCamDevice
{
    public WebCamDevice(string name, bool isFrontFacing)
    {
        this.name = name;
        this.isFrontFacing = isFrontFacing;
    }

    /// <summary>The name a <see cref="WebCamTexture"/> opens it by.</summary>
    public string name { get; }

    public bool isFrontFacing { get; }
}
