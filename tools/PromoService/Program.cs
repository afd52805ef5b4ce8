/*
 * Runs the promotion service from the command line: options are parsed first, then the server is
 * started, its address printed and the process held until shutdown. Exit codes tell the outcomes
 * apart: 0 for help or a normal stop, 2 for a bad option, 1 for a listed failure while starting.
 * When an option is repeated, the last value wins.
 */
using System.Globalization;

namespace PromoService;

/// <summary>
/// <c>dotnet run --project tools/PromoService -- [--port N] [--fault slow|500|garbage|drop|huge|redirect] [--delay S] [--games DIR]</c>
/// </summary>
public static class Program
{
    /// <summary>Port unless told.</summary>
    public const int DefaultPort = 5080;

    public static async Task<int> Main(string[] args)
    {
        int port = DefaultPort;
        var fault = PromoFault.None;
        var delay = PromoServer.DefaultSlowDelay;
        string? folder = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. When
            // none follows, the index stays put and the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--port":
                        // NumberStyles.None refuses signs and spaces, so only the upper bound
                        // needs a test. Port 0 asks for a free port.
                        if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                            throw new ArgumentException("--port must be a number from 0 to 65535");
                        break;
                    case "--fault":
                        fault = ParseFault(Value()) ?? throw new ArgumentException("--fault must be slow, 500, garbage, drop, huge or redirect");
                        break;
                    case "--delay":
                        // Written as a negated range so that NaN, which fails both comparisons, is
                        // refused too.
                        if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 0 && s < 3600))
                            throw new ArgumentException("--delay must be seconds, from 0 to 3600");
                        delay = TimeSpan.FromSeconds(s);
                        break;
                    case "--games":
                        folder = Value();
                        break;
                    // Returns at once, so later arguments go unchecked and no server starts.
                    case "-h" or "--help":
                        Console.WriteLine("PromoService [--port N] [--fault slow|500|garbage|drop|huge|redirect] [--delay S] [--games DIR]");
                        return 0;
                    default:
                        throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        // Declared outside the try so the catch covers startup alone, such as a port already in
        // use; other exception types still escape.
        PromoServer server;
        try { server = await PromoServer.StartAsync(port, fault, folder); }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the promotion service cannot start: {e.Message}");
            return 1;
        }
        // StartAsync takes no delay, so it is set afterwards; the server reads it on each slow
        // request.
        server.SlowDelay = delay;
        await using (server)
        {
            // Prints the server's address rather than the requested port, since with port 0 only
            // the address holds the number in use.
            Console.WriteLine($"promotion service on {server.Address} (fault: {FaultName(fault)}); Ctrl+C stops it");
            Console.WriteLine($"  the game: dotnet run --project src/Desktop -- --promo-url {server.Address} --scene 1");
            await server.WaitForShutdownAsync();
        }
        return 0;
    }

    /// <summary>A fault by its command-line name.</summary>
    public static PromoFault? ParseFault(string name) => name switch
    {
        "none" => PromoFault.None,
        "slow" => PromoFault.Slow,
        "500" => PromoFault.Error500,
        "garbage" => PromoFault.Garbage,
        "drop" => PromoFault.Drop,
        "huge" => PromoFault.Huge,
        "redirect" => PromoFault.Redirect,
        _ => null,
    };

    /// <summary>
    /// Gives back the name ParseFault accepts. Lower-casing the member's name is enough except for
    /// Error500, which would come out as "error500".
    /// </summary>
    private static string FaultName(PromoFault f) => f switch
    {
        PromoFault.Error500 => "500",
        _ => f.ToString().ToLowerInvariant(),
    };
}
