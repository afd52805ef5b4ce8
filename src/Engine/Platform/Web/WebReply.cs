namespace Engine.Platform.Web;

/// <summary>What a transport brought back: the status code and the body.</summary>
/// <param name="Status">The HTTP status code (200 for success).</param>
/// <param name="Body">The reply's bytes.</param>
public readonly record struct WebReply(int Status, byte[] Body)
{
    /// <summary>A 200 reply with a UTF-8 text body.</summary>
    public static WebReply Text(string text) => new(200, System.Text.Encoding.UTF8.GetBytes(text));
}
