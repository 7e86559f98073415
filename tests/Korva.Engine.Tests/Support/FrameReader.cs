using System.Collections;

namespace Korva.Engine.Tests.Support;

/// <summary>In a window test: reads the drawn screen back into <see cref="Shot"/> at the end of a given frame.</summary>
internal sealed class FrameReader : MonoBehaviour
{
    public Texture2D Shot = null!;

    /// <summary>A reader of the <paramref name="width"/> × <paramref name="height"/> screen at the end of frame <paramref name="frame"/>.</summary>
    public static FrameReader At(int frame, int width, int height)
    {
        FrameReader reader = new GameObject("Reader").AddComponent<FrameReader>();
        reader.Shot = new Texture2D(width, height);
        reader.StartCoroutine(reader.ReadIE(frame, width, height));
        return reader;
    }

    private IEnumerator ReadIE(int frame, int width, int height)
    {
        while (Time.frameCount < frame)
            yield return null;
        yield return new WaitForEndOfFrame();
        Shot.ReadPixels(new Rect(0, 0, width, height), 0, 0);
    }
}
