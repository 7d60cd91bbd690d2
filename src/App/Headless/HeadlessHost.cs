namespace Bladewake.App.Headless;

/// <summary>Runs the game without a window, in simulated time at 60 frames per second.</summary>
internal static class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames run when neither a frame count, a duration nor a replay is given.</summary>
    public const int DefaultFrames = 600;

    public static int Run(GameOptions options)
    {
        if (options.Frames is null && options.Seconds is null && options.ReplayPath is null)
        {
            options = options with { Frames = DefaultFrames };
        }

        Startup.CompileProfile.Begin(options);
        using var stop = new StopSignals();
        using var session = GameSession.Start(options);
        while (!session.LimitReached && !stop.Requested)
        {
            session.Frame(FrameDelta);
            if (session.FramesRun == 1)
            {
                Startup.StartupTrace.Mark(Startup.StartupTrace.FirstFrame);
                session.Scene.Log.Info($"headless: {Startup.StartupTrace.Line()}");
            }
        }

        session.LogStop(stop);
        return session.Finish();
    }
}
