/*
 * Checks how the singleton bases find, create, keep and give up their instance, using small types
 * declared here. A component singleton is looked up in the scene held by SingletonHome, so a test
 * installs a fresh scene through ActiveScene before it first asks for Instance. An asset singleton
 * is found among the assets made so far and is not kept alive by being found. Reusing a type in
 * another test would let an earlier instance or shutdown decide the result.
 */
using Bladewake.Game.Utility;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Utility;

// Each test has its own singleton type: the bases' state is per type and lasts the process.
public sealed class FoundSingleton : Singleton<FoundSingleton>;

public sealed class CreatedSingleton : Singleton<CreatedSingleton>;

public sealed class HiddenSingleton : Singleton<HiddenSingleton>;

public sealed class DestroyedSingleton : Singleton<DestroyedSingleton>;

public sealed class TwinSingleton : Singleton<TwinSingleton>;

public sealed class QuitSingleton : Singleton<QuitSingleton>;

public sealed class BystanderSingleton : Singleton<BystanderSingleton>;

public sealed class AbsentAsset : SingletonAsset<AbsentAsset>;

public sealed class PresentAsset : SingletonAsset<PresentAsset>;

public sealed class DroppedAsset : SingletonAsset<DroppedAsset>;

/// <summary>
/// The singletons' home scene is process-wide, so these tests run one at a time (in their own
/// collection); no other test reads or sets it, so they run beside all the others.
/// </summary>
[Collection(nameof(SingletonTests))]
public sealed class SingletonTests
{
    /// <summary>
    /// Instance takes no scene argument, so the new scene has to be installed as the home before a
    /// test reads it. The log handed out receives that scene's warnings.
    /// </summary>
    private static Scene ActiveScene(out MemoryLogSink log)
    {
        var scene = TestScene.Create(out log);
        SingletonHome.Scene = scene;
        return scene;
    }

    [Fact]
    public void An_active_component_in_the_scene_is_the_instance_and_nothing_is_created()
    {
        var scene = ActiveScene(out _);
        var existing = scene.CreateObject("Holder").AddComponent<FoundSingleton>();

        Assert.Same(existing, FoundSingleton.Instance);
        // The holder is still the sole root, so the lookup added no object of its own.
        Assert.Single(scene.Roots);
    }

    [Fact]
    public void Without_one_a_single_named_object_is_created_and_handed_out_again()
    {
        var scene = ActiveScene(out _);

        var first = CreatedSingleton.Instance;
        var second = CreatedSingleton.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        var root = Assert.Single(scene.Roots);
        Assert.Equal(typeof(CreatedSingleton).FullName + " (Singleton)", root.Name);
        Assert.Same(first, Assert.Single(root.Components));
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_not_found()
    {
        var scene = ActiveScene(out _);
        var holder = scene.CreateObject("Hidden");
        var hidden = holder.AddComponent<HiddenSingleton>();
        holder.SetActive(false);

        var instance = HiddenSingleton.Instance;

        Assert.NotNull(instance);
        Assert.NotSame(hidden, instance);
        // One root is the hidden holder, the other the object created for the new instance.
        Assert.Equal(2, scene.Roots.Count);
    }

    [Fact]
    public void Once_the_instance_is_destroyed_every_request_warns_and_yields_null_even_with_a_new_component()
    {
        var scene = ActiveScene(out var log);
        var holder = scene.CreateObject("Holder");
        holder.AddComponent<DestroyedSingleton>();
        // This request registers the component, so the destruction below is that of a known
        // instance.
        Assert.NotNull(DestroyedSingleton.Instance);

        scene.DestroyNow(holder);
        // A live, active component is present when Instance is read again, so the null comes from
        // the remembered shutdown and not from an empty scene.
        scene.CreateObject("Late").AddComponent<DestroyedSingleton>();

        Assert.Null(DestroyedSingleton.Instance);
        Assert.Null(DestroyedSingleton.Instance);
        var warning = $"[Singleton] Instance '{typeof(DestroyedSingleton).FullName}' already destroyed. Returning null.";
        Assert.Equal([warning, warning], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Destroying_an_unregistered_twin_shuts_the_type_down_and_leaves_other_types_working()
    {
        var scene = ActiveScene(out _);
        var registered = TwinSingleton.Instance;
        var twin = scene.CreateObject("Twin").AddComponent<TwinSingleton>();
        Assert.NotSame(registered, twin);

        // Only the twin component goes. The registered one is still alive, yet its type yields
        // null from here on.
        scene.DestroyNow(twin);

        Assert.Null(TwinSingleton.Instance);
        Assert.NotNull(BystanderSingleton.Instance);
    }

    [Fact]
    public void Quitting_shuts_the_type_down()
    {
        var scene = ActiveScene(out _);
        // A working instance comes first, so the null after Quit can only be due to quitting.
        Assert.NotNull(QuitSingleton.Instance);

        scene.Quit();

        Assert.Null(QuitSingleton.Instance);
    }

    [Fact]
    public void An_asset_instance_is_the_first_made_and_none_yields_null_silently()
    {
        _ = ActiveScene(out var log);
        Assert.Null(AbsentAsset.Instance);
        Assert.Null(AbsentAsset.Instance);

        var first = new PresentAsset();
        // Made later, so it must not take the place of first.
        _ = new PresentAsset();

        Assert.Same(first, PresentAsset.Instance);
        // Covers both asset types: a missing asset logs no warning, unlike a destroyed component
        // singleton.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_asset_instance_that_nothing_else_holds_is_let_go_and_searched_for_again()
    {
        _ = ActiveScene(out _);
        var found = FoundAndDropped();
        // The asset was made and found inside a separate call, so no local here keeps it reachable
        // while the collector runs.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(found.TryGetTarget(out _), "the instance kept the asset loaded");
        Assert.Null(DroppedAsset.Instance);
        // Losing its instance does not shut an asset type down: the next asset made is found.
        var second = new DroppedAsset();
        Assert.Same(second, DroppedAsset.Instance);
    }

    /// <summary>
    /// Inlining could leave strong references in the caller's frame and keep the asset alive
    /// through the collection. Only a weak reference leaves this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<DroppedAsset> FoundAndDropped()
    {
        _ = new DroppedAsset();
        return new WeakReference<DroppedAsset>(DroppedAsset.Instance!);
    }
}
