namespace Engine.Commands;

/// <summary>Thrown by a command whose arguments do not fit; the console logs it with the usage line.</summary>
public sealed class ConsoleUsageException : Exception
{
    /// <summary>An exception with a reason.</summary>
    public ConsoleUsageException(string message) : base(message) { }
}
