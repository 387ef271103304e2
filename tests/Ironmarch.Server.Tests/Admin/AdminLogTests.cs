/*
 * Checks what the service logs about admin commands. A second factory derived from the host adds a
 * capturing log provider, and the commands go through its client while the player registers
 * through the host itself. One command succeeds and one is sent with a wrong key.
 */
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Ironmarch.Server.Tests;

public sealed class AdminLogTests
{
    [Fact]
    public async Task An_action_is_logged_with_who_and_what_and_no_key_ever_is()
    {
        using var host = new ServiceHost(AdminSession.Setting);
        var log = new CapturedLog();
        using var logged = host.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(log)));
        using var client = logged.CreateClient();
        using var player = new TestPlayer(host);
        await player.Registered("AMIR");
        var quiet = TextWriter.Null;

        Assert.Equal(0, await AdminCommand.RunAsync(["block-key", player.Id], client, AdminSession.Key, "ops-ana", quiet, quiet));
        // The wrong key contains the real one, so logging a rejected key as it was sent would also
        // trip the search for the real key below, which covers lines of every category.
        Assert.Equal(1, await AdminCommand.RunAsync(["unblock-key", player.Id], client, "guessed-" + AdminSession.Key, "mallory", quiet, quiet));

        var admin = log.Lines.Where(l => l.StartsWith("Ironmarch.Server.Admin:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, admin.Length);
        Assert.Contains("ops-ana", admin[0]);
        Assert.Contains("block-key " + player.Id, admin[0]);
        Assert.Contains("wrong key", admin[1]);
        Assert.DoesNotContain(log.Lines, l => l.Contains(AdminSession.Key, StringComparison.Ordinal));
        Assert.True(host.Store.FindPlayer(player.Id)!.Blocked);
    }
}
