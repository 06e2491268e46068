/*
 * Turns the command line into one run of the game and an exit code. Arguments that fail to parse
 * give 2, help and version text 0, an exception escaping a run 1; otherwise the chosen runner's
 * result is returned.
 */
using Roadworks;
using Roadworks.Game.Content;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;

// Comes before any console output, so usage and error text can reach the parent console.
ParentConsole.Attach();
CommandLine cli;
try
{
    cli = CommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("roadworks: " + e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (cli.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (cli.Version)
{
    Console.WriteLine("Roadworks " + GameVersion.Number);
    return 0;
}

try
{
    // Replay wins over headless, and its runner gets none of the options built below.
    if (cli.Replay != null) return ReplayRunner.Run(cli);
    // The first scene's pictures and music are made on worker threads while the window opens.
    MakeAhead.For(cli.Scene ?? GameContent.StartScene);
    var options = cli.Headless && cli.DataDir == null ? WorldOptions.ForDesktop(null) : WorldOptions.ForDesktop(cli.DataDir);
    options.Headless = cli.Headless;
    options.LogToStandardErrorWhenFileFails = true;
    options.EchoLog = cli.Verbose;
    options.Seed = cli.Seed;
    // Without the switch, the value from ForDesktop stays.
    if (cli.Online != null) options.Network = cli.Online.Value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    if (cli.AdFill != null) options.Settings["ad-fill"] = cli.AdFill.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    return cli.Headless ? HeadlessRunner.Run(cli, options) : WindowRunner.Run(cli, options);
}
catch (Exception e)
{
    Console.Error.WriteLine("roadworks: unexpected error: " + e.Message);
    return 1;
}
