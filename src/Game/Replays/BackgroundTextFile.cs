using System.Buffers;
using System.Collections.Concurrent;
using System.Text;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// A text file written on a thread of its own: the caller fills a character buffer and hands it
/// over whole, so the frame that fills it never waits for the disk. Buffers come from a pool and
/// go back to it once written, so steady writing allocates nothing. The first write error is
/// kept and thrown again by <see cref="Close"/>.
/// </summary>
public sealed class BackgroundTextFile : IDisposable
{
    /// <summary>Characters a buffer holds before it is handed to the writing thread.</summary>
    public const int BufferChars = 16 * 1024;

    private readonly FileStream _stream;
    private readonly BlockingCollection<(char[] chars, int length)> _queue = new();
    private readonly Thread _thread;
    private readonly Encoder _encoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetEncoder();
    private readonly byte[] _bytes = new byte[BufferChars * 3 + 8];
    private Exception? _failure;
    private char[] _buffer;
    private int _length;
    private bool _closed;

    /// <summary>Creates (or empties) the file at <paramref name="path"/>.</summary>
    public BackgroundTextFile(string path)
    {
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _buffer = ArrayPool<char>.Shared.Rent(BufferChars * 2);
        _thread = new Thread(Loop) { IsBackground = true, Name = "Replay writer" };
        _thread.Start();
    }

    /// <summary>Room for at least <paramref name="chars"/> more characters, handing the buffer
    /// over first when it is full enough.</summary>
    public Span<char> Reserve(int chars)
    {
        if (_length + chars > _buffer.Length || _length >= BufferChars) Hand();
        if (chars > _buffer.Length)
        {
            ArrayPool<char>.Shared.Return(_buffer);
            _buffer = ArrayPool<char>.Shared.Rent(chars);
        }
        return _buffer.AsSpan(_length);
    }

    /// <summary>Counts <paramref name="chars"/> characters written into the span of <see cref="Reserve"/>.</summary>
    public void Advance(int chars) => _length += chars;

    public void Write(ReadOnlySpan<char> text)
    {
        text.CopyTo(Reserve(text.Length));
        _length += text.Length;
    }

    private void Hand()
    {
        if (_length == 0) return;
        _queue.Add((_buffer, _length));
        _buffer = ArrayPool<char>.Shared.Rent(BufferChars * 2);
        _length = 0;
    }

    private void Loop()
    {
        foreach (var (chars, length) in _queue.GetConsumingEnumerable())
        {
            try
            {
                if (_failure is null) WriteOut(chars, length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failure = e;
            }
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private void WriteOut(char[] chars, int length)
    {
        int done = 0;
        while (done < length)
        {
            int take = Math.Min(length - done, BufferChars);
            int n = _encoder.GetBytes(chars, done, take, _bytes, 0, flush: false);
            _stream.Write(_bytes, 0, n);
            done += take;
        }
    }

    /// <summary>Writes what is left, waits for the disk and closes the file.</summary>
    /// <exception cref="IOException">a write failed.</exception>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Hand();
        _queue.CompleteAdding();
        _thread.Join();
        _queue.Dispose();
        ArrayPool<char>.Shared.Return(_buffer);
        try
        {
            int n = _encoder.GetBytes(Array.Empty<char>(), 0, 0, _bytes, 0, flush: true);
            if (_failure is null)
            {
                _stream.Write(_bytes, 0, n);
                _stream.Flush(flushToDisk: true);
            }
        }
        finally
        {
            _stream.Dispose();
        }
        if (_failure is not null) throw new IOException(_failure.Message, _failure);
    }

    public void Dispose()
    {
        try
        {
            Close();
        }
        catch (IOException)
        {
            // Disposing after a failed write only releases the file; Close reports the failure.
        }
    }
}
