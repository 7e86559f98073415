namespace Korva.Engine;

/// <summary>
/// A light. The lit shaders use one directional light (<see cref="RenderSettings.sun"/> when set, else the first
/// active one in the scene) shining along its object's forward axis, plus <see cref="RenderSettings.ambientLight"/>,
/// and the first four active point and spot lights of the scene with an intensity above 0 (a spot shines along its
/// object's forward axis within <see cref="spotAngle"/>); these fade out toward their <see cref="range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    /// <summary>Multiplier of <see cref="color"/>; 1 is full strength.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Cone angle of a spot light, degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; } = LightShadows.None;
}
