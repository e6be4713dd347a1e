using System.Text;

namespace Asfalto.Engine;

/// <summary>
/// Decides which web addresses the game may hand to the system's browser: absolute http or https
/// addresses with a host, at most <see cref="MaxLength"/> characters, written only with letters, digits
/// and <c>-._~:/?#[]@!&amp;*+,=%</c>. The URI rules allow more (<c>$ ( ) ; '</c>), but those are exactly
/// what a shell or an opener script could read specially, and any address can carry them %-encoded.
/// </summary>
public static class WebAddress
{
    /// <summary>Longest address accepted, characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>How much of a refused address a log line quotes, characters.</summary>
    public const int QuotedLength = 80;

    /// <summary>Checks <paramref name="address"/>; on refusal <paramref name="reason"/> says why and <paramref name="uri"/> is null.</summary>
    public static bool TryAccept(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) { reason = "it is empty"; return false; }
        if (address.Length > MaxLength) { reason = $"it is longer than {MaxLength} characters"; return false; }
        foreach (char c in address)
        {
            if (!IsAllowed(c)) { reason = $"it holds the character {Describe(c)}"; return false; }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) { reason = "it is not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = $"its scheme is \"{parsed.Scheme}\", not http or https"; return false; }
        if (parsed.Host.Length == 0) { reason = "it names no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>
    /// Checks <paramref name="address"/> and logs a warning naming it (quoted safely) when it is refused.
    /// </summary>
    public static bool Check(string? address, Logger log, out Uri? uri)
    {
        if (TryAccept(address, out uri, out string reason)) return true;
        log.Warning($"The web address {Quote(address)} was not opened: {reason}");
        return false;
    }

    /// <summary>
    /// The address as a log line may show it: in quotes, control and non-ASCII characters as \u escapes,
    /// cut to <see cref="QuotedLength"/> characters with "…" after.
    /// </summary>
    public static string Quote(string? address)
    {
        if (address == null) return "(none)";
        var sb = new StringBuilder(QuotedLength + 8).Append('"');
        int n = Math.Min(address.Length, QuotedLength);
        for (int i = 0; i < n; i++)
        {
            char c = address[i];
            if (c is < ' ' or > '~') sb.Append($"\\u{(int)c:x4}");
            else if (c is '"' or '\\') sb.Append('\\').Append(c);
            else sb.Append(c);
        }
        sb.Append('"');
        if (address.Length > QuotedLength) sb.Append($"… ({address.Length} characters)");
        return sb.ToString();
    }

    static bool IsAllowed(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
          or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@' or '!' or '&' or '*' or '+' or ',' or '=' or '%';

    static string Describe(char c) => c is > ' ' and <= '~' ? $"'{c}'" : $"U+{(int)c:X4}";
}
