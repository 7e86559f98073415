using Korva.Engine;

namespace Korva.Engine.SceneBench;

/// <summary>Turns its object about the up axis, so every frame has moving meshes.</summary>
internal sealed class Spinner : MonoBehaviour
{
    public float DegreesPerSecond = 45f;

    protected internal override void Update()
    {
        transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f, Space.World);
        DebugDraw.Line(transform.position, transform.position + transform.forward * 1.5f, Color.yellow);
    }
}
