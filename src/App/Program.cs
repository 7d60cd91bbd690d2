using System.CommandLine;
using Bladewake.App;

return CommandLine.Run(args);
