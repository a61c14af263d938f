using System.Text.Unicode;

namespace Edgebrawl.Engine;

/// <summary>Why a guarded read gave no bytes.</summary>
public enum GuardedReadFailure
{
    /// <summary>The read succeeded.</summary>
    None,

    /// <summary>Nothing exists at the path.</summary>
    Missing,

    /// <summary>Something exists but is not a regular file (directory, FIFO, device, socket).</summary>
    NotRegularFile,

    /// <summary>The file holds more bytes than the cap allows.</summary>
    TooLarge,

    /// <summary>The file could not be opened or read (permissions, I/O error).</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="GuardedFile.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct GuardedRead(byte[]? Bytes, GuardedReadFailure Failure, string Message)
{
    public bool Succeeded => Failure == GuardedReadFailure.None;
}

/// <summary>
/// The one way the game reads a file that came from outside (preferences, test configuration,
/// quest file): a regular file only, checked on the opened handle, so a FIFO cannot stall the
/// game and a device cannot feed it endless bytes; at most a given number of bytes, counted as
/// they are read rather than trusted from the reported length; every failure is a
/// <see cref="GuardedRead"/> with a message, never an exception.
/// </summary>
public static class GuardedFile
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads the whole file at <paramref name="path"/>, refusing it when it is longer than
    /// <paramref name="maxBytes"/> bytes. Links are followed; what they lead to is checked.</summary>
    public static GuardedRead Read(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        Stream? stream = null;
        try
        {
            if (UnixFile.Available)
            {
                var handle = UnixFile.OpenForReading(path);
                var (regular, kind, _) = UnixFile.Describe(handle);
                if (!regular)
                {
                    handle.Dispose();
                    return new(null, GuardedReadFailure.NotRegularFile, $"it is a {kind}, not a regular file");
                }
                stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            }
            else
            {
                if (Directory.Exists(path)) return new(null, GuardedReadFailure.NotRegularFile, "it is a directory, not a regular file");
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            }
            return ReadCapped(stream, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return new(null, GuardedReadFailure.Missing, "it does not exist");
        }
        catch (DirectoryNotFoundException)
        {
            return new(null, GuardedReadFailure.Missing, "it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return new(null, GuardedReadFailure.Unreadable, $"it cannot be read: {e.Message}");
        }
        finally
        {
            stream?.Dispose();
        }
    }

    private static GuardedRead ReadCapped(Stream stream, long maxBytes)
    {
        // The reported length is only a hint for the first buffer; the cap counts what arrives.
        long hint = stream.CanSeek ? Math.Clamp(stream.Length, 0, maxBytes) : 0;
        var buffer = new byte[Math.Max(4096, (int)Math.Min(hint + 1, int.MaxValue - 64))];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                long grown = Math.Min((long)buffer.Length * 2, maxBytes + 1);
                Array.Resize(ref buffer, (int)Math.Max(grown, total + 1));
            }
            int n = stream.Read(buffer, (int)total, buffer.Length - (int)total);
            if (n == 0) break;
            total += n;
            if (total > maxBytes) return new(null, GuardedReadFailure.TooLarge, $"it is larger than {maxBytes} bytes");
        }
        Array.Resize(ref buffer, (int)total);
        return new(buffer, GuardedReadFailure.None, "");
    }

    /// <summary>The text without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Bom) ? bytes[Bom.Length..] : bytes;

    /// <summary>Whether <paramref name="bytes"/> are well-formed UTF-8; when not, the offset of
    /// the first byte that is not.</summary>
    public static bool IsValidUtf8(ReadOnlySpan<byte> bytes, out int firstBadOffset)
    {
        firstBadOffset = -1;
        if (Utf8.IsValid(bytes)) return true;
        // Rare path: find where it goes wrong, for the message.
        int offset = 0;
        while (offset < bytes.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out int consumed);
            if (status != System.Buffers.OperationStatus.Done)
            {
                firstBadOffset = offset;
                return false;
            }
            offset += consumed;
        }
        return true;
    }
}
