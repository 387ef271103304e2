/*
 * Reads the deployment files as text and checks them against the server's own types, so that
 * renaming an option or the assembly fails here and not at deployment. Command turns each file
 * into an argument list, which the first test runs through the same configuration parsing and
 * ServerSetup.Options. The other two tests look for single directives: user, data folder, port,
 * health check and restart. Port 5080 and DataDir have to agree across both files.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Ironmarch.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace Ironmarch.Server.Tests;

/// <summary>The container file and the service unit start the server this build publishes, with options it takes.</summary>
public class DeploymentFileTests
{
    const string DataDir = "/var/lib/ironmarch-server";

    static string[] Lines(string file) => File.ReadAllLines(RepoFiles.Path(file));

    /// <summary>
    /// Exactly one line may start with the name; none or two fail the test. The name includes its
    /// separator, as in "User=", which is cut off with it.
    /// </summary>
    static string Directive(string[] lines, string name) =>
        Assert.Single(lines, l => l.StartsWith(name, StringComparison.Ordinal))[name.Length..].Trim();

    /// <summary>The command line each file starts the server with: the program, then its arguments.</summary>
    static string[] Command(string file) => file switch
    {
        "deploy/Containerfile" => JsonSerializer.Deserialize<string[]>(Directive(Lines(file), "ENTRYPOINT "))!,
        // systemd splits on spaces; the unit quotes nothing, so neither does this.
        "deploy/ironmarch-server.service" => Directive(Lines(file), "ExecStart=").Split(' ', StringSplitOptions.RemoveEmptyEntries),
        _ => throw new ArgumentException(file),
    };

    [Theory]
    [InlineData("deploy/Containerfile")]
    [InlineData("deploy/ironmarch-server.service")]
    public void Each_file_starts_the_published_assembly_with_options_the_server_takes(string file)
    {
        var command = Command(file);
        // Taken from the built assembly, so the files must follow if it is renamed.
        string assembly = typeof(Program).Assembly.GetName().Name + ".dll";
        // Accepts "dotnet" and "/usr/bin/dotnet", but not a longer name that merely ends that way.
        Assert.Matches("(^|/)dotnet$", command[0]);
        Assert.Equal(assembly, Path.GetFileName(command[1]));
        var args = command[2..];

        // Every option is one the server reads: else it would be taken silently and do nothing.
        var settings = typeof(ServerOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => "Server:" + p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Options must be written as "--key value" pairs; the form "--key=value" would upset the
        // count and the steps of two below.
        Assert.True(args.Length % 2 == 0, string.Join(' ', args));
        for (int i = 0; i < args.Length; i += 2)
        {
            Assert.StartsWith("--", args[i]);
            string key = args[i][2..];
            // Three short names are allowed beside the full form, "Server:" plus a property of
            // ServerOptions, compared without regard to case.
            Assert.True(key is "urls" or "data-dir" or "workers" || settings.Contains(key), "unknown option " + args[i]);
        }
        var config = new ConfigurationBuilder().AddCommandLine(args).Build();
        var options = ServerSetup.Options(config);
        Assert.Equal(DataDir, options.DataDir);
        var url = new Uri(config["urls"]!);
        Assert.Equal(("http", "0.0.0.0", 5080), (url.Scheme, url.Host, url.Port));
    }

    [Fact]
    public void The_image_runs_as_a_user_on_a_data_volume_and_checks_its_health()
    {
        var lines = Lines("deploy/Containerfile");
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^RUN dotnet publish -c Release src/server\b"));
        // Two FROM lines mean two stages, the first to build and the last to run.
        Assert.Equal(2, lines.Count(l => l.StartsWith("FROM ", StringComparison.Ordinal)));
        // The last USER line is the one in force when the container starts, so earlier ones do not
        // matter.
        string user = lines.Last(l => l.StartsWith("USER ", StringComparison.Ordinal))[5..].Trim();
        Assert.DoesNotContain(user, new[] { "root", "0", "0:0" });
        Assert.Equal(DataDir, Directive(lines, "VOLUME "));
        Assert.Equal("5080", Directive(lines, "EXPOSE "));
        // The probe's address is looked for on the line after HEALTHCHECK, so the instruction must
        // stay broken at that place.
        int check = Array.FindIndex(lines, l => l.StartsWith("HEALTHCHECK ", StringComparison.Ordinal));
        Assert.Contains("http://127.0.0.1:5080/health", lines[check + 1]);
    }

    [Fact]
    public void The_unit_runs_as_its_own_user_with_state_under_var_lib_and_restarts_on_failure()
    {
        var lines = Lines("deploy/ironmarch-server.service");
        Assert.DoesNotContain(Directive(lines, "User="), new[] { "root", "0" });
        // For a system unit, systemd creates StateDirectory under /var/lib, so the directive holds
        // only the last part of DataDir.
        Assert.Equal(DataDir, "/var/lib/" + Directive(lines, "StateDirectory="));
        Assert.Equal("on-failure", Directive(lines, "Restart="));
        // Whole lines are compared: CapabilityBoundingSet must be empty, which leaves the service
        // no capabilities.
        foreach (string hardening in new[] { "NoNewPrivileges=yes", "ProtectSystem=strict", "ProtectHome=yes", "PrivateTmp=yes", "CapabilityBoundingSet=" })
            Assert.Contains(hardening, lines);
    }
}
