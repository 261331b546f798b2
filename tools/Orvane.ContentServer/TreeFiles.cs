/*
 * Turns a request into a file's bytes or a deliberately bad answer. The path is resolved first,
 * then method, existence and the switched-on fault are checked, and only then is the file read.
 * Faults that never finish or drip slowly go to helpers that run until the client leaves or the
 * server stops, and then abort the connection.
 */
using Orvane.ContentBuild;

namespace Orvane.ContentServer;

/// <summary>Answers one request with a file of the tree, or with the fault switched on for it.</summary>
internal sealed class TreeFiles(string root, Faults faults, CancellationToken stopping)
{
    public async Task Answer(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var found = TreePath.Resolve(root, request.Path.Value);
        if (found is not var (relative, file))
        {
            response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        // Version sets are the files that may be asked for with POST as well as GET; they are also
        // sent as text.
        var isVersionSet = relative.StartsWith(StaticTree.VersionSetFolder + "/" + StaticTree.VersionSetPrefix, StringComparison.Ordinal);
        if (!(HttpMethods.IsGet(request.Method) || (isVersionSet && HttpMethods.IsPost(request.Method))))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (!File.Exists(file))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        // Looked up after the existence check, so a fault set on a missing file still gives 404.
        var fault = faults.For(relative);
        if (fault is { Kind: FaultKind.Fail } fail)
        {
            response.StatusCode = fail.Status;
            return;
        }
        byte[] body;
        try
        {
            // The whole file is held in memory, so damaging the body below changes this request's
            // copy and not the file.
            body = await File.ReadAllBytesAsync(file, context.RequestAborted);
        }
        catch (IOException)
        {
            // replaced while being read (a publish in progress): the client retries
            response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        response.ContentType = isVersionSet ? "text/plain; charset=utf-8" : "application/octet-stream";
        // The full length is announced even for a stall, so the client knows that the rest is
        // missing.
        response.ContentLength = body.Length;
        switch (fault?.Kind)
        {
            case FaultKind.Corrupt:
                // The length stays the same. For 200 bytes the start is 100 % 97 = 3, so bytes 3,
                // 100 and 197 are flipped.
                Faults.Damage(body);
                break;
            case FaultKind.Stall:
                await Stall(context, body);
                return;
            case FaultKind.Endless or FaultKind.Huge or FaultKind.Trickle or FaultKind.Chunked:
                await Misbehave(context, body, fault.Value);
                return;
        }
        await response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>The answers of a broken or hostile host, until the client gives up or the server stops.</summary>
    private async Task Misbehave(HttpContext context, byte[] body, Fault fault)
    {
        var response = context.Response;
        // Replaces the length set by the caller. The L matters: 8 << 30 does not fit an int. With
        // null the server sends the body without a length.
        response.ContentLength = fault.Kind == FaultKind.Huge ? 8L << 30 : null;
        // Without the stopping token the endless loops would hold up shutdown for as long as a
        // client keeps reading.
        using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        var token = both.Token;
        try
        {
            switch (fault.Kind)
            {
                case FaultKind.Endless or FaultKind.Huge:
                    var zeros = new byte[64 << 10];
                    while (true) await response.Body.WriteAsync(zeros, token);
                case FaultKind.Trickle:
                    for (var i = 0; ; i++)
                    {
                        await response.Body.WriteAsync(new[] { i < body.Length ? body[i] : (byte)0 }, token);
                        await response.Body.FlushAsync(token);
                        await Task.Delay(fault.Interval, token);
                    }
                case FaultKind.Chunked:
                    // A body of 2500 bytes in chunks of 1024 goes out as 1024, 1024 and 452, with
                    // a wait after each, the last included.
                    for (var at = 0; at < body.Length; at += fault.ChunkBytes)
                    {
                        await response.Body.WriteAsync(body.AsMemory(at, Math.Min(fault.ChunkBytes, body.Length - at)), token);
                        await response.Body.FlushAsync(token);
                        await Task.Delay(fault.Interval, token);
                    }
                    return;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // Returning normally would end a chunked body properly, and the client could take a
            // cut-off answer for a complete one.
            context.Abort();
        }
    }

    private async Task Stall(HttpContext context, byte[] body)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        try
        {
            // Half is rounded down: 5 bytes send 2, and a single byte sends none.
            await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), both.Token);
            await context.Response.Body.FlushAsync(both.Token);
            // Ends only by cancellation, so this method has no normal way out after the half is
            // sent.
            await Task.Delay(Timeout.Infinite, both.Token);
        }
        catch (OperationCanceledException)
        {
            context.Abort();
        }
    }
}
