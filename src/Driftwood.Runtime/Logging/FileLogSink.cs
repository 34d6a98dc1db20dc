namespace Driftwood.Runtime.Logging;

/// <summary>
/// Appends log lines to a file in the data directory. When the file passes its size limit it is
/// moved to "NAME.1" (replacing the older one) and a new file begins, so the log never grows
/// without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter? writer;

    public FileLogSink(string path, long maxBytes = 1024 * 1024)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        Open();
    }

    public string Path => path;

    public void Write(in LogEntry entry)
    {
        if (writer == null)
        {
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        writer.WriteLine(stamp + " " + entry.Level.ToString() + " " + entry.Message);
        writer.Flush();
        if (writer.BaseStream.Length > maxBytes)
        {
            Rotate();
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private void Open()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (IOException)
        {
            writer = null;
        }
        catch (UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException)
        {
        }

        Open();
    }
}
