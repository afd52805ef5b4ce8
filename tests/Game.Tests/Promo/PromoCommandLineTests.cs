using System.Diagnostics;
using PromoService;

namespace Game.Tests.Promo;

/// <summary>The program, run as a player runs it, against the promotion service on a free loopback port.</summary>
[Collection(ServiceCollection.Name)]
public class PromoCommandLineTests
{
    [Fact]
    public async Task A_headless_run_asks_the_service_given_by_promo_url_only_with_network()
    {
        await using var server = await PromoServer.StartAsync(0);
        var dir = Directory.CreateTempSubdirectory("promo-cli-").FullName;
        try
        {
            string[] common = ["--headless", "--scene", "1", "--data-dir", dir, "--log", "--promo-url", server.Address + "/"];
            var (code, output) = await Run([.. common, "--seconds", "20"], until: null);
            Assert.Equal(0, code);
            Assert.Equal(0, server.Requests);
            Assert.Contains("no network in a headless run", output);

            // A headless clock races ahead of any reply, so this run goes on until the service has been asked.
            (_, output) = await Run([.. common, "--network", "--seconds", "100000"], until: () => server.Requests > 0);
            Assert.True(server.Requests >= 1);
            Assert.DoesNotContain("no network", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    // Runs the game; with <paramref name="until"/>, ends it (by its id) once that holds.
    private static async Task<(int Code, string Output)> Run(string[] args, Func<bool>? until)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!p.HasExited && DateTime.UtcNow < deadline)
        {
            if (until != null && until()) break;
            await Task.Delay(20);
        }
        if (!p.HasExited) p.Kill(true);
        await p.WaitForExitAsync();
        return (p.ExitCode, await stdout + await stderr);
    }
}
