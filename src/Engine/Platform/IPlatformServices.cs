namespace Engine.Platform;

/// <summary>What the device does for the game: open a checked web address, show the share sheet.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an address that has already been checked (http or https with a host).</summary>
    void OpenUrl(Uri address);

    /// <summary>Offers a text to the device's share sheet.</summary>
    void Share(string text, string subject);
}
