using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Moonbrook.Tracker.Wire;

/// <summary>Reads the URL-encoded form of a request, refusing other bodies and bodies over the size limit.</summary>
internal static class FormReader
{
    private const string FormMediaType = "application/x-www-form-urlencoded";

    public static async Task<FormFields> ReadAsync(HttpContext context, long maxBodyBytes)
    {
        var request = context.Request;
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType)
            || !mediaType.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase))
            throw new RequestRejectedException(StatusCodes.Status415UnsupportedMediaType, $"the body must be {FormMediaType}");

        if (request.ContentLength > maxBodyBytes)
            throw TooLarge(maxBodyBytes);
        // Bodies without a declared length are cut off by the server at the same limit.
        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
            sizeFeature.MaxRequestBodySize = maxBodyBytes;

        try
        {
            return new FormFields(await request.ReadFormAsync(context.RequestAborted));
        }
        catch (BadHttpRequestException e)
        {
            // The server's own refusals of the body: too large, too slow, or ended early.
            throw e.StatusCode switch
            {
                StatusCodes.Status413PayloadTooLarge => TooLarge(maxBodyBytes),
                StatusCodes.Status408RequestTimeout => new RequestRejectedException(e.StatusCode, "the body arrived too slowly"),
                _ => RequestRejectedException.BadField("the body ended before its declared length"),
            };
        }
        catch (InvalidDataException)
        {
            throw RequestRejectedException.BadField("the form cannot be read");
        }
    }

    private static RequestRejectedException TooLarge(long maxBodyBytes) =>
        new(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {maxBodyBytes} bytes");
}
