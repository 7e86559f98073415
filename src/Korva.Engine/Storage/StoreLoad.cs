namespace Korva.Engine.Storage;

/// <summary>How a store file came back when it was loaded.</summary>
internal enum StoreLoad
{
    /// <summary>There was no file: the store starts empty.</summary>
    Missing,

    /// <summary>The file read whole.</summary>
    Read,

    /// <summary>The file was damaged and set aside; its last good copy was read instead.</summary>
    Restored,

    /// <summary>The file and its good copy were damaged (or the copy missing); the entries they still held were kept.</summary>
    Salvaged,
}
