/*
 * Marks the first start-up step, then exits with the command line's result.
 */
using Bladewake.App;
using Bladewake.App.Startup;

StartupTrace.Mark("runtime");
return CommandLine.Run(args, ownProcess: true);
