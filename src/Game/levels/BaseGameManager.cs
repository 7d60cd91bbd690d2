/*
 * Each virtual method raises its matching signal and holds no state, so call order is left to the
 * callers; an unassigned signal is skipped silently, and an override must call base to raise it.
 */
namespace Bladewake.Game.Levels;

/// <summary>The game state relay: raises gameplay start, win, fail and retry.</summary>
public abstract class BaseGameManager : Component
{
    public Signal? OnGameplayStart;
    public Signal? OnLevelWin;
    public Signal? OnLevelFail;
    public Signal? OnLevelRetry;
    public Signal? RequestNextLevel;
    public Signal? RequestReloadLevel;

    public virtual void StartGameplay() => OnGameplayStart?.Raise();

    public virtual void LevelWin() => OnLevelWin?.Raise();

    public virtual void LevelFail() => OnLevelFail?.Raise();

    public virtual void LevelRetry() => OnLevelRetry?.Raise();
}
