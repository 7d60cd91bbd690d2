namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>The screens' own shared variables and signals: one instance per game.</summary>
public sealed class ScreenChannels
{
    public Signal OnActivateWinScreen { get; } = new("OnActivateWinScreen");

    public Signal OnActivateLoseScreen { get; } = new("OnActivateLoseScreen");

    public Signal OnOpenPanel { get; } = new("onOpenPanel");

    public Signal OnClosePanel { get; } = new("onClosePanel");

    public SharedBool IsOpen { get; } = new("isOpen");

    public SharedBool AudioStatus { get; } = new("audioStatus", true);

    public SharedBool VibrationStatus { get; } = new("vibrationStatus", true);

    /// <summary>The screen is covered after Retry: reload.</summary>
    public Signal CoveredForRetry { get; } = new("coveredForRetry");

    /// <summary>The screen is covered after Retry on the pause panel: end the pause, then reload.</summary>
    public Signal CoveredForPauseRetry { get; } = new("coveredForPauseRetry");

    /// <summary>The screen is covered after a level was chosen from the level list: end the pause, then play it.</summary>
    public Signal CoveredForVisit { get; } = new("coveredForVisit");

    /// <summary>The new level is uncovered.</summary>
    public Signal Uncovered { get; } = new("uncovered");

    /// <summary>The screen starts covered, until the first level is in place.</summary>
    public SharedBool StartFaded { get; } = new("startFaded", true);

    public SharedFloat TutorialSpeed { get; } = new("tutorialSpeed", 1f);

    public SharedBool ShowTutorialText { get; } = new("isToShowTutorialText", true);
}
