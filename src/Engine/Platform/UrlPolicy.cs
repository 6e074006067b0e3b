namespace PatrolCity.Engine.Platform;

/// <summary>
/// Which addresses the game may hand to the system: absolute https addresses with a host, nothing else.
/// Anything with whitespace or control characters is refused outright rather than trimmed, so an address
/// cannot smuggle a second argument or a line break past the check.
/// </summary>
public static class UrlPolicy
{
    /// <summary>The longest address accepted.</summary>
    public const int MaxLength = 2048;

    /// <summary>Whether an address may be opened.</summary>
    public static bool IsAllowed(string? address) => TryValidate(address, out _, out _);

    /// <summary>True with the parsed address when it may be opened; otherwise false with a short reason for the log.</summary>
    public static bool TryValidate(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
        {
            reason = "empty address";
            return false;
        }

        if (address.Length > MaxLength)
        {
            reason = $"address longer than {MaxLength} characters";
            return false;
        }

        if (address[0] == '-')
        {
            reason = "address starts with '-'";
            return false;
        }

        foreach (var ch in address)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch == '\u200B' || ch == '\uFEFF')
            {
                reason = "address contains whitespace or control characters";
                return false;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            reason = "not an absolute address";
            return false;
        }

        if (!string.Equals(parsed.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal))
        {
            reason = $"scheme '{parsed.Scheme}' is not https";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "address has no host";
            return false;
        }

        if (parsed.UserInfo.Length > 0)
        {
            reason = "address carries user information";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }
}
