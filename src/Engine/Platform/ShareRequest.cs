namespace PatrolCity.Engine.Platform;

/// <summary>What the game hands the system share sheet: an action, a content type, subject, text and chooser title.</summary>
public sealed record ShareRequest(string Action, string Type, string Subject, string Text, string ChooserTitle)
{
    /// <summary>The intent action of a share.</summary>
    public const string SendAction = "send";
    /// <summary>The MIME type of plain text.</summary>
    public const string PlainText = "text/plain";

    /// <summary>A plain-text "send" request, the only kind the game makes.</summary>
    public static ShareRequest Send(string subject, string text, string chooserTitle) =>
        new(SendAction, PlainText, subject ?? string.Empty, text ?? string.Empty, chooserTitle ?? string.Empty);
}
