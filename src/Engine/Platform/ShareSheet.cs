namespace Engine.Platform;

/// <summary>The device's share sheet.</summary>
public static class ShareSheet
{
    /// <summary>Offers a text (and a subject line) for sharing.</summary>
    public static void Share(string text, string subject = "") => PlatformSystem.Current.Services.Share(text ?? "", subject ?? "");
}
