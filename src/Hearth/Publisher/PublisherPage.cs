namespace Hearth.Publisher;

/// <summary>The texts of one page or dialog the publisher shows over the game; a dialog's two answers are its buttons' labels.</summary>
public sealed class PublisherPage
{
    public string title = "";
    public string body = "";
    public string confirm = "";
    public string cancel = "";
}
