// Passes the arguments and console writers to Cli.Run, whose result becomes the exit code.
return Orvane.ContentBuild.Cli.Run(args, Console.Out, Console.Error);
