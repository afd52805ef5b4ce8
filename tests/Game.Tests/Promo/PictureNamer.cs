using Engine.Platform.Web;

namespace Game.Tests.Promo;

/// <summary>Reads any reply as a 1×1 picture, so a test can see which picture a widget shows by its name.</summary>
internal sealed class PictureNamer : IImageDecoder
{
    public bool TryDecode(byte[] file, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 1;
        rgba = new byte[] { 255, 255, 255, 255 };
        error = "";
        return true;
    }
}
