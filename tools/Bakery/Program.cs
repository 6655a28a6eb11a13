/*
 * Sets the invariant culture for this and later threads, then routes "publish" to PublishCommand,
 * everything else to BakeCommand.
 */
using System.Globalization;
using Bakery;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
return args.Length > 0 && args[0] == "publish"
    ? Bakery.Publishing.PublishCommand.Run(args[1..], Console.Out, Console.Error)
    : BakeCommand.Run(args, Console.Out, Console.Error);
