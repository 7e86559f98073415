namespace Korva.Engine;

/// <summary>
/// The method set of a native class or object that the app calls through <see cref="JavaClass"/> or
/// <see cref="JavaObject"/>: on the desktop, a stand-in for the phone's Java code. Arguments arrive as the app
/// passed them (text, bool, int, byte array); a method without a result answers null.
/// </summary>
public interface INativeClass
{
    /// <summary>
    /// Runs <paramref name="method"/> with <paramref name="args"/>. Answers false when there is no such method;
    /// a method that exists but cannot take these arguments throws <see cref="NativeCallException"/>.
    /// </summary>
    bool TryCall(string method, object?[] args, out object? result);

    /// <summary>Reads the field <paramref name="field"/>; false when there is no such field.</summary>
    bool TryGetField(string field, out object? value);
}
