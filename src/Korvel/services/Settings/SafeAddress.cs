/// <summary>
/// The only addresses the game hands to the system: absolute http(s) pages and mailto: mails.
/// Anything else (a file, a program, another scheme) could make the system run something.
/// </summary>
public static class SafeAddress
{
    public static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !HasControl(text!);

    /// <summary>A web address or a mailto: address.</summary>
    public static bool IsOpenable(string? text) =>
        IsWebAddress(text)
        || (text != null && text.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(text, UriKind.Absolute, out _)
            && !HasControl(text)
            && IsMailAddress(MailPart(text))
            && OnlySubjectAndBody(text));

    // Other fields (cc, bcc, custom headers) would let an address add recipients.
    private static bool OnlySubjectAndBody(string mailto)
    {
        var q = mailto.IndexOf('?');
        if (q < 0) return true;
        foreach (var pair in mailto[(q + 1)..].Split('&'))
        {
            var eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            if (!key.Equals("subject", StringComparison.OrdinalIgnoreCase) && !key.Equals("body", StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// <summary>One plain address: local part, "@", a dotted domain; no spaces or URL syntax.</summary>
    public static bool IsMailAddress(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 254) return false;
        var at = text.IndexOf('@');
        if (at <= 0 || at != text.LastIndexOf('@') || at == text.Length - 1) return false;
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '#' or '/' or '\\' or ':' or '"' or '<' or '>' or ',' or ';') return false;
        var domain = text[(at + 1)..];
        return domain.Contains('.') && !domain.StartsWith('.') && !domain.EndsWith('.');
    }

    private static string MailPart(string mailto)
    {
        var rest = mailto["mailto:".Length..];
        var q = rest.IndexOf('?');
        return Uri.UnescapeDataString(q < 0 ? rest : rest[..q]);
    }

    private static bool HasControl(string s)
    {
        foreach (var c in s)
            if (char.IsControl(c) || c == ' ') return true;
        return false;
    }
}
