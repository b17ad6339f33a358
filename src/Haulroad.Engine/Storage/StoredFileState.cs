namespace Haulroad.Engine;

/// <summary>What reading a stored file gave.</summary>
public enum StoredFileState
{
    /// <summary>No file there.</summary>
    Missing,
    /// <summary>A regular file within the size limit; <see cref="StoredFileRead.Bytes"/> holds it.</summary>
    Read,
    /// <summary>Something that is not our data: a folder, a FIFO, a device, a file over the limit. A data fault, so it may be moved aside.</summary>
    NotData,
    /// <summary>The system refused the read (permissions, a disk error). The file may be fine; it is kept.</summary>
    Failed,
}
