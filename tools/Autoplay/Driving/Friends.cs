using System.Runtime.CompilerServices;

// The tool's tests drive the game in their own process with the same hand and eyes as the commands.
[assembly: InternalsVisibleTo("Autoplay.Tests")]
