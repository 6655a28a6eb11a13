using System.Globalization;
using Bakery;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
return BakeCommand.Run(args, Console.Out, Console.Error);
