using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.UI;

/// <summary>
/// Shows or hides a list of screen objects together, whole trees at a time. Its own object, when
/// listed, stays active (so it can be toggled back) and turns transparent instead.
/// </summary>
public sealed class ToggleHideUI : Component
{
    public List<SceneObject> images = [];
    public bool state = true;

    public void Toggle()
    {
        state = !state;
        ApplyState();
    }

    /// <summary>True shows the objects, false hides them.</summary>
    public void SetState(bool isHidden)
    {
        state = isHidden;
        ApplyState();
    }

    private void ApplyState()
    {
        for (var i = 0; i < images.Count; i++)
        {
            var item = images[i];
            if (item == SceneObject)
            {
                GetComponent<Image>()!.color = state ? Color.White : Color.Clear;
                SceneObject.GetComponentInChildren<TextLabel>()!.color = state ? Color.Black : Color.Clear;
            }
            else
            {
                _Toggle(item);
            }
        }
    }

    private void _Toggle(SceneObject item)
    {
        item.SetActive(state);
        var children = item.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            _Toggle(children[i].SceneObject);
        }
    }
}
