/*
 * Dispatches bridge calls that arrive as a method name and an untyped argument array to the
 * plug-in's typed methods. Call selects a case by name, the helpers check the argument count and
 * then cast each argument, and only after that does the target method run, so a rejected call
 * changes no plug-in state. The helpers keep no state of their own and report a bad count or type
 * with the same exception type as an unknown name.
 */
using System.Globalization;

namespace Korva.Desktop.Plugin;

public sealed partial class DesktopDrumPlugin
{
    /// <summary>
    /// Calls a plug-in method by its name with the bridge's argument list (texts, flags, byte arrays) and
    /// returns its result boxed, or null for a method without one. An empty text argument may be left out,
    /// as the bridge does. A name or argument list the plug-in has no method for throws
    /// <see cref="MissingMethodException"/>, as the phone's bridge would fail.
    /// </summary>
    public object? Call(string method, object?[] args)
    {
        // Names match exactly, case included. Each label comes from nameof, so renaming a plug-in
        // method also changes the name callers must pass.
        switch (method)
        {
            case nameof(initBuleToothle): NoArgs(method, args); initBuleToothle(); return null;
            case nameof(startScan): NoArgs(method, args); startScan(); return null;
            case nameof(stopScan): NoArgs(method, args); stopScan(); return null;
            case nameof(isScaned): NoArgs(method, args); return isScaned();
            case nameof(getBluetoothDeviceList): NoArgs(method, args); return getBluetoothDeviceList();
            case nameof(isConnect): return isConnect(OptionalText(method, args));
            case nameof(bleEnabled): NoArgs(method, args); return bleEnabled();
            case nameof(connect): connect(OptionalText(method, args)); return null;
            case nameof(getBluetoothleMac): return getBluetoothleMac(OptionalText(method, args));
            case nameof(getService): return getService(OptionalText(method, args));
            case nameof(getCharacteristic):
                // The count is checked first because Text indexes the array without a bounds check
                // of its own.
                Arity(method, args, 2);
                return getCharacteristic(Text(method, args, 0), Text(method, args, 1));
            case nameof(notifyCharacteristic):
                // The count picks the overload: three texts name address, service and
                // characteristic, while one gives only the address. Two arguments end in
                // OptionalText, which throws "takes 1 arguments, not 2".
                if (args.Length == 3)
                    notifyCharacteristic(Text(method, args, 0), Text(method, args, 1), Text(method, args, 2));
                else
                    notifyCharacteristic(OptionalText(method, args));
                return null;
            case nameof(writeCharacteristic):
                // Three or four arguments are accepted. Any other count fails in Arity, whose
                // message then names only the longer form: five give "takes 4 arguments, not 5".
                if (args.Length != 3)
                    Arity(method, args, 4);
                // Without a fourth argument the bytes are null, which writeCharacteristic logs as
                // a write of 0 bytes.
                writeCharacteristic(Text(method, args, 0), Text(method, args, 1), Text(method, args, 2), args.Length == 4 ? Bytes(method, args, 3) : null);
                return null;
            case nameof(disconnect):
                Arity(method, args, 2);
                disconnect(Text(method, args, 0), Flag(method, args, 1));
                return null;
            case nameof(enabledBle): NoArgs(method, args); enabledBle(); return null;
            case nameof(isPaired): return isPaired(OptionalText(method, args));
            case nameof(jumpSetting): NoArgs(method, args); jumpSetting(); return null;
            case nameof(jumpAPPSetting): NoArgs(method, args); jumpAPPSetting(); return null;
            case nameof(createBond): createBond(OptionalText(method, args)); return null;
            case nameof(getBluetoothleMacClassic): return getBluetoothleMacClassic(OptionalText(method, args));
            case nameof(startScanClassic): startScanClassic(OptionalText(method, args)); return null;
            case nameof(stopScanClassic): NoArgs(method, args); stopScanClassic(); return null;
            case nameof(getBluetoothDeviceClassicList): NoArgs(method, args); return getBluetoothDeviceClassicList();
            case nameof(isConnectedMac): NoArgs(method, args); return isConnectedMac();
            case nameof(trueConnectStatue): return trueConnectStatue(OptionalText(method, args));
            case nameof(isAndroid10): NoArgs(method, args); return isAndroid10();
            case nameof(searchMusic10): NoArgs(method, args); return searchMusic10();
            case nameof(searchMusic): return searchMusic(OptionalText(method, args));
            case nameof(getFileList): return getFileList(OptionalText(method, args));
            case nameof(getByteByUri): return getByteByUri(OptionalText(method, args));
            case nameof(getByteByPath): return getByteByPath(OptionalText(method, args));
            default:
                throw new MissingMethodException(ClassName, method);
        }
    }

    private static void NoArgs(string method, object?[] args) => Arity(method, args, 0);

    private static void Arity(string method, object?[] args, int count)
    {
        // The count must match exactly, so surplus arguments are refused too, not ignored.
        if (args.Length != count)
            throw new MissingMethodException(ClassName + "." + method + " takes " + count.ToString(CultureInfo.InvariantCulture) + " arguments, not " + args.Length.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads the sole argument of a one-text method. An empty array and a single null both give "",
    /// so the called method can't tell them apart.
    /// </summary>
    private static string OptionalText(string method, object?[] args)
    {
        if (args.Length == 0)
            return "";
        Arity(method, args, 1);
        return Text(method, args, 0);
    }

    /// <summary>
    /// Turns null into "", so methods that read the text directly, as isPaired does with its
    /// Length, never receive null. The caller must have checked that index is in range.
    /// </summary>
    private static string Text(string method, object?[] args, int index) => args[index] switch
    {
        null => "",
        string text => text,
        _ => throw WrongType(method, index, "a text"),
    };

    /// <summary>
    /// Unlike Text and Bytes, this has no fallback for null: a null flag fails the bool test and
    /// throws.
    /// </summary>
    private static bool Flag(string method, object?[] args, int index) =>
        args[index] is bool flag ? flag : throw WrongType(method, index, "a flag");

    /// <summary>
    /// Null passes through as null, and an array is handed on as the same instance, not a copy.
    /// </summary>
    private static byte[]? Bytes(string method, object?[] args, int index) => args[index] switch
    {
        null => null,
        byte[] bytes => bytes,
        _ => throw WrongType(method, index, "a byte array"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so the callers can use it in throw
    /// expressions. The index in the message counts from 0.
    /// </summary>
    private static MissingMethodException WrongType(string method, int index, string expected) =>
        new(ClassName + "." + method + ": argument " + index.ToString(CultureInfo.InvariantCulture) + " must be " + expected);
}
