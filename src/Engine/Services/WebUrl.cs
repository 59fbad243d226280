using System.Diagnostics.CodeAnalysis;

namespace Tarnhold.Engine.Services;

/// <summary>The one check for "an absolute http or https address", shared by requests and the URL opener.</summary>
internal static class WebUrl
{
    public static bool TryParse(string? url, [NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
