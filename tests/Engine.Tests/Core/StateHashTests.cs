/*
 * Checks what Runtime.HashState takes in: two display settings leave it unchanged, while another
 * key alters it both when set and when its type changes.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Core;

public class StateHashTests
{
    [Fact]
    public void The_fingerprint_covers_the_record_but_not_the_window_settings()
    {
        using var rt = new Runtime();
        ulong start = rt.HashState();
        rt.Prefs.SetInt(DisplaySettings.Width, 1920);
        rt.Prefs.SetString(DisplaySettings.Renderer, "some card");
        Assert.Equal(start, rt.HashState());
        rt.Prefs.SetInt("TotalCash", 5);
        ulong cash = rt.HashState();
        Assert.NotEqual(start, cash);
        // Same key and number, stored as a float.
        rt.Prefs.SetFloat("TotalCash", 5f);
        Assert.NotEqual(cash, rt.HashState());
    }
}
