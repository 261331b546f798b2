/*
 * Maps the command line to an exit code: 2 for bad arguments, 0 for help, otherwise whatever the
 * host's run returns.
 */
using Orvane.Desktop;

if (!HostOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Orvane: {error}");
    Console.Error.Write(HostOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    Console.WriteLine("scenes (for --scene and --until-scene): " + string.Join(", ", Host.SceneNames()));
    return 0;
}
return new Host(options).Run();
