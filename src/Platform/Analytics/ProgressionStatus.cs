namespace Bladewake.Platform.Analytics;

/// <summary>The analytics service's progression statuses.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>One progression event as sent.</summary>
public readonly record struct ProgressionEvent(ProgressionStatus Status, string Name, int Score);
