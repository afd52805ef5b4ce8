using Engine.Diagnostics;

namespace Game.ads;

/// <summary>The device message hook: on this platform a message is a log line and nothing on screen.</summary>
public static class AndroidUtills
{
    public static void ShowMessage(string message) => Log.Info("device message: " + message);
}
