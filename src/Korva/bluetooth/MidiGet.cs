using System.Text;
using Korva.Engine;

namespace Korva;

/// <summary>MidiGet — a developer component that logs the bytes of the MIDI test file as text when it starts.</summary>
public class MidiGet : MonoBehaviour
{
    /// <summary>The test file, in this folder of the app's data folder.</summary>
    public const string TestFile = "Midi/test.mid";

    /// <summary>Bytes read at most, and the size of the buffer decoded.</summary>
    public const int BufferSize = 100000;

    protected override void Start()
    {
        string path = Helper.PaD(Application.dataPath.Replace('\\', '/')) + TestFile;
        try
        {
            using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            var buffer = new byte[BufferSize];
            int read = 0;
            for (int n; read < BufferSize && (n = file.Read(buffer, read, BufferSize - read)) > 0;)
                read += n;
            // The whole buffer is decoded, the zero bytes after the file's end included.
            string text = Encoding.ASCII.GetString(buffer);
            Debug.Log(path + ": \n" + text + " \n" + text[5]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("MidiGet: " + path + ": " + e.Message);
        }
    }
}
