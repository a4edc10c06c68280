using System.Net.Mail;

namespace Duskmarrow.Online;

/// <summary>
/// The support mail link: "mailto:" + address + "?subject=" + subject + "&amp;body=" + body. The subject and the
/// body are percent-escaped: a nickname may hold "&amp;" or "=", and unescaped it would add fields of its own to the
/// mail (another recipient, another subject). Only a plain address is taken from the settings.
/// </summary>
public static class SupportMail
{
    public const string Subject = "I have a question for 「Duskmarrow」";

    /// <summary>Whether the address of the settings is one plain mail address (nothing that would reshape the link).</summary>
    public static bool IsPlainAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.IndexOfAny(['?', '&', '#', '%', ',', ';', ' ', '\n', '\r', '\t', '"', '<', '>']) >= 0)
            return false;
        return MailAddress.TryCreate(address, out var parsed) && parsed.Address == address;
    }

    /// <summary>The link, or null when the address is not a plain one.</summary>
    public static string? Link(string address, string subject, string body) =>
        IsPlainAddress(address)
            ? "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body)
            : null;

    /// <summary>The body of the blocked-user popup's contact mail.</summary>
    public static string BlockedUserBody(string userCode, string version, string deviceModel) =>
        "\n\nusercode : " + userCode + " , version : " + version + " , " + deviceModel + "\n\n";

    /// <summary>The body of the options panel's support mail.</summary>
    public static string OptionBody(string nickname, string userCode, string version, string deviceModel) =>
        "\n\nnickname : " + nickname + " , usercode : " + userCode + " , version : " + version + " , " + deviceModel + "\n\n";
}
