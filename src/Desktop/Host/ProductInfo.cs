using System.Reflection;

namespace Desktop.Host;

/// <summary>Build settings of the program.</summary>
public static class ProductInfo
{
    /// <summary>The product name, also the window title and the data folder's name.</summary>
    public const string Name = "Sandstorm Ops";

    /// <summary>The application's package identifier.</summary>
    public const string Identifier = "com.sandstormops.game";

    /// <summary>The program's version, with the source revision it was built from when the build knew it.</summary>
    public static string Version { get; } =
        typeof(ProductInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}
