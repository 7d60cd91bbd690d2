namespace Bladewake.Game.UI;

/// <summary>Turns a button's click into the reload signal.</summary>
public sealed class UIPauseMenuReload : Component
{
    public Signal? reload;

    public void Reload() => reload!.Raise();
}
