/*
 * Runs a scene with lit boxes, an emitter and a small canvas, and checks that a frame allocates
 * nothing once warm. The local function Frames does the same work twice: the first run fills
 * caches and buffers, the second is measured.
 */
using System.Numerics;
using Bladewake.Platform.Input;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.Rendering;

public sealed class DrawingAllocationTests
{
    [Fact]
    public void A_steady_frame_with_renderers_particles_and_ui_allocates_nothing()
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        for (var i = 0; i < 20; i++)
        {
            MeshRenderer.AddTo(scene.CreateObject("box"), Mesh.Box(), Material.Lit(Color.White)).Color = Color.Red;
        }

        var fx = scene.CreateObject("fx").AddComponent<ParticleSystem>();
        fx.main.maxParticles = 100;
        fx.emission.rateOverTime = 50f;
        fx.main.startLifetime = 0.5f;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var button = scene.CreateObject("Button", canvas.Transform);
        button.AddComponent<Image>().RectTransform.Place(Vector2.Zero, new Vector2(50f), new Vector2(80f));
        button.AddComponent<Button>();
        scene.CreateObject("Label", canvas.Transform).AddComponent<TextLabel>().text = "Level 1";
        // The list is reused by each frame, so its storage stops growing after the first run.
        var graphics = new List<Graphic>();
        var ui = scene.UI;

        void Frames()
        {
            for (var i = 0; i < 120; i++)
            {
                // Over 120 frames the pointer goes down and up six times, ten frames apart, so
                // input handling is measured too. The frames span two seconds, four particle
                // lifetimes, so particles die and are replaced; about 25 live at once, below the
                // cap of 100.
                if (i % 20 == 0)
                {
                    input.PointerPress(new Vector2(50f));
                }
                else if (i % 20 == 10)
                {
                    input.PointerRelease();
                }

                scene.Frame(1f / 60f);
                ui.CollectGraphics(graphics);
                _ = camera.WorldToScreenPoint(Vector3.One);
            }
        }

        Frames();
        Assert.Equal(0, TestScene.AllocatedBy(Frames));
    }
}
