using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Enemies;

/// <summary>
/// The screen marker of one target, on the root of an indicator copied onto a screen canvas (whose
/// world coordinates are screen pixels). While the target is in view the root sits at its screen
/// point and only <see cref="TargetIndicatorImage"/> shows; otherwise the root moves to the canvas
/// border, inset by <see cref="OutOfSightOffset"/>, on the line from the canvas centre towards the
/// target, and only the arrow <see cref="OffScreenTargetIndicator"/> shows, turned to point at it.
/// The arrow is drawn pointing up at zero rotation and sits on an object of its own under the root.
/// Once the target is an enemy out of play (sliced, or fallen into the water) the whole indicator
/// hides: its remains are no target.
/// </summary>
public class TargetIndicator : Component
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>The marker shown over a target in view; only enabled and disabled, so it may sit on the root.</summary>
    public Image? TargetIndicatorImage;

    /// <summary>The border arrow; its object is switched on and off.</summary>
    public Image? OffScreenTargetIndicator;

    /// <summary>Margin between the canvas border and the arrow, canvas units.</summary>
    public float OutOfSightOffset = 20f;

    private SceneObject? target;
    private EnemyBehaviour? targetEnemy;
    private Camera? mainCamera;
    private RectTransform? canvasRect;
    private RectTransform? rectTransform;

    private float outOfSightOffest => OutOfSightOffset;

    /// <summary>Follows <paramref name="target"/> as seen by <paramref name="mainCamera"/> on <paramref name="canvas"/>.</summary>
    public void InitialiseTargetIndicator(SceneObject target, Camera mainCamera, Canvas canvas)
    {
        this.target = target;
        targetEnemy = target.GetComponent<EnemyBehaviour>();
        this.mainCamera = mainCamera;
        canvasRect = canvas.RectTransform;
    }

    /// <summary>Places and switches the indicator for this frame.</summary>
    public void UpdateTargetIndicator()
    {
        if (targetEnemy is { IsOutOfPlay: true })
        {
            SceneObject.SetActive(false);
            return;
        }

        SetIndicatorPosition();
    }

    protected override void OnCreated() => rectTransform = GetComponent<RectTransform>();

    /// <summary>Projects the target and puts the marker over it or the arrow on the border.</summary>
    protected void SetIndicatorPosition()
    {
        var p = mainCamera!.WorldToScreenPoint(target!.Transform.Position);
        var size = canvasRect!.Size;
        var scaleX = canvasRect.LocalScale.X;

        // Both limits use the canvas's x scale; the canvas scales uniformly.
        if (p.Y >= 0f && p.X >= 0f && p.Z >= 0f && p.X <= size.X * scaleX && p.Y <= size.Y * scaleX)
        {
            p.Z = 0f;
            targetOutOfSight(false, p);
        }
        else
        {
            if (p.Z < 0f)
            {
                // Behind the camera: mirror the point so the arrow points the way to turn.
                p = -p;
            }

            p = OutOfRangeindicatorPositionB(p);
            targetOutOfSight(true, p);
        }

        rectTransform!.Position = p;
    }

    /// <summary>Shows the arrow (turned towards <paramref name="indicatorPosition"/>) or the marker.</summary>
    private void targetOutOfSight(bool oos, Vector3 indicatorPosition)
    {
        var arrow = OffScreenTargetIndicator!;
        var marker = TargetIndicatorImage!;
        if (oos)
        {
            if (!arrow.SceneObject.ActiveSelf)
            {
                arrow.SceneObject.SetActive(true);
            }

            if (marker.IsActiveAndEnabled)
            {
                marker.Enabled = false;
            }

            arrow.RectTransform.Rotation = Rotation.Euler(rotationOutOfSightTargetindicator(indicatorPosition));
        }
        else
        {
            if (arrow.SceneObject.ActiveSelf)
            {
                arrow.SceneObject.SetActive(false);
            }

            if (!marker.IsActiveAndEnabled)
            {
                marker.Enabled = true;
            }
        }
    }

    /// <summary>The point where the ray from the canvas centre through <paramref name="indicatorPosition"/> meets the inset border.</summary>
    private Vector3 OutOfRangeindicatorPositionB(Vector3 indicatorPosition)
    {
        var size = canvasRect!.Size;
        var scale = canvasRect.LocalScale;
        var halfWidth = size.X * 0.5f;
        var halfHeight = size.Y * 0.5f;
        var margin = outOfSightOffest;
        var centre = CanvasCentre();

        indicatorPosition.Z = 0f;
        var q = indicatorPosition - centre;

        // A zero component gives an infinite quotient: that border is never met.
        var divX = (halfWidth - margin) / MathF.Abs(q.X);
        var divY = (halfHeight - margin) / MathF.Abs(q.Y);
        if (divX < divY)
        {
            var angle = SignedAngleAboutZ(Vector3.UnitX, q);
            q.X = Sign(q.X) * (halfWidth - margin) * scale.X;
            q.Y = MathF.Tan(angle * DegreesToRadians) * q.X;
        }
        else
        {
            var angle = SignedAngleAboutZ(Vector3.UnitY, q);
            q.Y = Sign(q.Y) * (halfHeight - margin) * scale.Y;
            q.X = -MathF.Tan(angle * DegreesToRadians) * q.Y;
        }

        return q + centre;
    }

    /// <summary>Euler angles that turn an up-pointing arrow from the canvas centre towards <paramref name="indicatorPosition"/>.</summary>
    private Vector3 rotationOutOfSightTargetindicator(Vector3 indicatorPosition)
    {
        var q = indicatorPosition - CanvasCentre();
        return new Vector3(0f, 0f, SignedAngleAboutZ(Vector3.UnitY, q));
    }

    /// <summary>The canvas centre in screen pixels; both components use the x scale.</summary>
    private Vector3 CanvasCentre()
    {
        var size = canvasRect!.Size;
        var scaleX = canvasRect.LocalScale.X;
        return new Vector3(size.X * 0.5f * scaleX, size.Y * 0.5f * scaleX, 0f);
    }

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, negative when it turns clockwise about +z.</summary>
    private static float SignedAngleAboutZ(Vector3 from, Vector3 to)
    {
        var angle = Rotation.Angle(from, to);
        return Vector3.Cross(from, to).Z < 0f ? -angle : angle;
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
