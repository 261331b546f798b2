using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orvane.ContentServer;

/// <summary>
/// One line per request, so a release manager sees what clients fetch: method, path, status, bytes sent and
/// time taken. The path is the client's: every character outside printable ASCII is escaped, so no request
/// can forge a line of the log.
/// </summary>
public static class RequestLog
{
    /// <summary>Runs <paramref name="answer"/> and reports its line to <paramref name="write"/>, also when the client went away.</summary>
    public static async Task Around(HttpContext context, Func<HttpContext, Task> answer, Action<string> write)
    {
        var clock = Stopwatch.StartNew();
        var body = new CountingStream(context.Response.Body);
        context.Response.Body = body;
        try
        {
            await answer(context);
        }
        finally
        {
            var request = context.Request;
            write(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3} B {4:0} ms", Escape(request.Method),
                Escape(request.Path.Value + request.QueryString.Value), context.Response.StatusCode, body.Written, clock.Elapsed.TotalMilliseconds));
        }
    }

    public static string Escape(string? text)
    {
        var escaped = new StringBuilder();
        foreach (var c in text ?? "")
        {
            if (c is >= ' ' and <= '~' and not '\\') escaped.Append(c);
            else escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return escaped.ToString();
    }

    /// <summary>The response body, counting what is written to it.</summary>
    private sealed class CountingStream(Stream inner) : Stream
    {
        public long Written { get; private set; }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            inner.Write(buffer, offset, count);
            Written += count;
        }

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await inner.WriteAsync(buffer, cancellationToken);
            Written += buffer.Length;
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override void Flush() => inner.Flush();
        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
