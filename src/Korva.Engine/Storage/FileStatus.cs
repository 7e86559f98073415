using System.Runtime.InteropServices;

namespace Korva.Engine.Storage;

/// <summary>
/// What the runtime's native helper says of a file on Unix: its kind, its length, and which file it is and how it
/// stands (<see cref="Stamp"/>). The calls throw <see cref="DllNotFoundException"/> or
/// <see cref="EntryPointNotFoundException"/> where the runtime has no such helper (Windows).
/// </summary>
internal readonly partial struct FileStatus
{
    // Room for the runtime's stat record, well over its size, and where its fields stand (its layout, the same on every
    // Unix it runs on): the mode is its second int; the size, the time of the last status change (seconds, then
    // nanoseconds), the device that holds the file, a special file's own device and the inode are longs.
    private const int RecordBytes = 512, ModeAt = 4, SizeAt = 16, ChangedAt = 56, DeviceAt = 88, SpecialDeviceAt = 96, InodeAt = 104;

    // The file type bits of the mode (the runtime's values).
    private const int TypeMask = 0xF000, FifoType = 0x1000, CharDeviceType = 0x2000, FolderType = 0x4000,
        FileType = 0x8000, LinkType = 0xA000, SocketType = 0xC000;

    // The null device's number, character device 1:3, as Linux packs it.
    private const long NullDevice = (1 << 8) | 3;

    private readonly int _type;
    private readonly long _specialDevice;

    private unsafe FileStatus(byte* record)
    {
        _type = *(int*)(record + ModeAt) & TypeMask;
        _specialDevice = *(long*)(record + SpecialDeviceAt);
        Size = *(long*)(record + SizeAt);
        Stamp = new FileStamp(*(long*)(record + DeviceAt), *(long*)(record + InodeAt), Size,
            *(long*)(record + ChangedAt), *(long*)(record + ChangedAt + 8));
    }

    /// <summary>The file's length in bytes.</summary>
    public long Size { get; }

    /// <summary>Which file it is and how it stands, for a later look to compare.</summary>
    public FileStamp Stamp { get; }

    /// <summary>True for a symbolic link, which only a look that does not follow links finds.</summary>
    public bool IsLink => _type == LinkType;

    /// <summary>True for the null device, /dev/null or another name for it.</summary>
    public bool IsNullDevice => _type == CharDeviceType && _specialDevice == NullDevice;

    /// <summary>
    /// What the file is: a character or block device, and any other type not named (a link that was not followed
    /// among them), is a device.
    /// </summary>
    public EntryKind Kind => _type switch
    {
        FileType => EntryKind.File,
        FolderType => EntryKind.Folder,
        FifoType => EntryKind.Fifo,
        SocketType => EntryKind.Socket,
        _ => EntryKind.Device,
    };

    /// <summary>
    /// Looks at <paramref name="path"/>, following links when <paramref name="followLinks"/> is set; false when it cannot
    /// be looked at (nothing is there, a folder on the way may not be searched).
    /// </summary>
    public static unsafe bool TryOf(string path, bool followLinks, out FileStatus status)
    {
        byte* record = stackalloc byte[RecordBytes];
        bool found = (followLinks ? Stat(path, record) : LStat(path, record)) == 0;
        status = found ? new FileStatus(record) : default;
        return found;
    }

    /// <summary>Looks at the open file <paramref name="descriptor"/>; false when it cannot, with the error number left for <see cref="Marshal.GetLastPInvokeError"/>.</summary>
    public static unsafe bool TryOf(nint descriptor, out FileStatus status)
    {
        byte* record = stackalloc byte[RecordBytes];
        bool found = FStat(descriptor, record) == 0;
        status = found ? new FileStatus(record) : default;
        return found;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int LStat(string path, byte* record);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* record);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static unsafe partial int FStat(nint descriptor, byte* record);
}
