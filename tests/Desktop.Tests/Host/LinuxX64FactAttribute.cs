using System.Runtime.InteropServices;

namespace Desktop.Tests.Host;

/// <summary>A test of the linux-x64 build: reported as skipped, with the reason, on any other system.</summary>
public sealed class LinuxX64FactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? (OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64 ? null : "the linux-x64 build runs only on linux-x64");
        set => base.Skip = value;
    }
}
