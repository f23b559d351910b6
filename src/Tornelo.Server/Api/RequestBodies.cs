using System.Buffers;
using Microsoft.AspNetCore.Http.Features;

namespace Tornelo.Server.Api;

/// <summary>Reads a request's body up to a limit, never past it, whatever the client says it sends.</summary>
public static class RequestBodies
{
    /// <summary>The body, or null when it is larger than <paramref name="limit"/> (the caller answers 413).</summary>
    public static async Task<byte[]> ReadAsync(HttpRequest request, long limit, CancellationToken cancelled)
    {
        if (request.ContentLength > limit) return null;
        // Under Kestrel the same limit stops a body that gives no length at the limit too.
        var sizeFeature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = limit;
        using var body = new MemoryStream();
        byte[] buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (true)
            {
                int read = await request.Body.ReadAsync(buffer, cancelled).ConfigureAwait(false);
                if (read == 0) return body.ToArray();
                if (body.Length + read > limit) return null;
                body.Write(buffer, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
