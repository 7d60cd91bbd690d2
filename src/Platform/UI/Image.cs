using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.UI;

/// <summary>A picture on the screen UI, tinted by <see cref="color"/>.</summary>
public sealed class Image : Component
{
    public Color color = Color.White;
}
