using Bladewake.App;
using Bladewake.App.Startup;

StartupTrace.Mark("runtime");
OptimisedMethodPrecompile.Begin();
return CommandLine.Run(args, keepCompileProfile: true);
