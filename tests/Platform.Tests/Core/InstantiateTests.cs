/*
 * Checks what Instantiate does with the fields of a copied tree. Templates are objects built with
 * new and never put in a scene; Instantiate turns them into live copies. The tests fill a
 * template's Links component with references of many kinds, copy it, then compare identities to
 * see which were redirected, shared, duplicated or dropped. Events are also fired, to show that
 * calls land on the copy and not on the template.
 */
using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;
using Bladewake.Platform.Wiring;

namespace Bladewake.Platform.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// One field for each way a reference is handled. Ping counts calls, which tells whether the
    /// template's or the copy's component was reached.
    /// </summary>
    private sealed class Links : Component
    {
        public SceneObject? insideObject;
        public Transform? insideTransform;
        public Links? insideComponent;
        public SceneObject? outsideObject;
        public Signal? asset;
        public List<Transform> bones = [];
        public Transform[] array = [];
        public List<int> numbers = [];
        public SceneEvent onPing = new();
        public Action? codeHandler;
        public int pings;
        public SignalInstance? own;

        public void Ping() => pings++;
    }

    [Fact]
    public void References_inside_the_copied_tree_point_to_the_copies_and_outside_ones_are_kept()
    {
        var scene = TestScene.Create();
        var outside = scene.CreateObject("outside");
        var asset = new Signal("asset");
        var template = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var links = template.AddComponent<Links>();
        var childLinks = child.AddComponent<Links>();
        links.insideObject = child;
        links.insideTransform = child.Transform;
        links.insideComponent = childLinks;
        links.outsideObject = outside;
        links.asset = asset;
        // Mixes a transform inside the tree with one outside it, so the list has to be redirected
        // element by element rather than as a whole.
        links.bones = [child.Transform, outside.Transform];
        links.array = [template.Transform];
        links.numbers = [1, 2];
        // The lambda is static and takes its target as an argument, so the target is held as data
        // that the copy can redirect. A lambda that captured childLinks would hide it.
        links.onPing.Add(childLinks, static l => l.Ping());
        links.codeHandler = () => { };
        links.own = new SignalInstance(asset);
        // Gives the template's instance a handler, so that the count of zero on the copy proves
        // that subscriptions are not carried over.
        links.own.Subscribe(() => { });

        var copy = scene.Instantiate(template);
        var copyLinks = copy.GetComponent<Links>()!;
        var copyChild = copy.Transform.GetChild(0).SceneObject;

        Assert.NotSame(links, copyLinks);
        Assert.Same(copyChild, copyLinks.insideObject);
        Assert.Same(copyChild.Transform, copyLinks.insideTransform);
        Assert.Same(copyChild.GetComponent<Links>(), copyLinks.insideComponent);
        Assert.Same(outside, copyLinks.outsideObject);
        Assert.Same(asset, copyLinks.asset);
        Assert.Equal([copyChild.Transform, outside.Transform], copyLinks.bones);
        // The lists must be separate objects even where their contents match, or a change to the
        // copy would also alter the template.
        Assert.NotSame(links.bones, copyLinks.bones);
        Assert.Same(copy.Transform, copyLinks.array[0]);
        Assert.NotSame(links.numbers, copyLinks.numbers);
        Assert.Equal([1, 2], copyLinks.numbers);
        // A plain delegate is dropped, unlike the scene event: the copy starts with null here and
        // must set its own handler.
        Assert.Null(copyLinks.codeHandler);
        // The copy gets a new instance that starts without handlers but still refers to the same
        // shared signal through Channel.
        Assert.NotSame(links.own, copyLinks.own);
        Assert.Equal(0, copyLinks.own!.Handlers.Count);
        Assert.Same(asset, copyLinks.own.Channel);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.Transform.LocalPosition);

        // The copied scene event calls the copy's child, not the template's.
        copyLinks.onPing.Invoke();
        Assert.Equal(1, copyChild.GetComponent<Links>()!.pings);
        Assert.Equal(0, childLinks.pings);
    }

    [Fact]
    public void Copied_listeners_subscribe_and_re_point_their_responses()
    {
        var scene = TestScene.Create();
        var signal = new Signal("go");
        var template = new SceneObject("t");
        var target = template.AddComponent<Links>();
        var listener = template.AddComponent<SignalListener>();
        listener.signal = signal;
        listener.response.Add(target, static l => l.Ping());

        var first = scene.Instantiate(template);
        var second = scene.Instantiate(template);
        // One raise reaches both copies and not the template, whose listener was never made live
        // and so never subscribed.
        signal.Raise();

        Assert.Equal(0, target.pings);
        Assert.Equal(1, first.GetComponent<Links>()!.pings);
        Assert.Equal(1, second.GetComponent<Links>()!.pings);

        // Destroying the first copy has to end its subscription while the second goes on counting,
        // from 1 to 2.
        scene.DestroyNow(first);
        signal.Raise();
        Assert.Equal(2, second.GetComponent<Links>()!.pings);
    }

    [Fact]
    public void Templates_never_receive_callbacks_and_copies_keep_inactive_flags()
    {
        var scene = TestScene.Create();
        var journal = new Journal();
        var template = new SceneObject("t");
        template.AddComponent(new Probe { journal = journal, label = "t" });
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);
        // Frames pass while the template exists outside the scene, and its probe records nothing.
        // Callbacks begin with the copy.
        scene.StepFrames(3);
        Assert.Empty(journal);

        var copy = scene.Instantiate(template, new Vector3(5, 0, 0), Rotation.Euler(0, 90, 0));
        Assert.Equal(["t.Created", "t.Enabled"], journal);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(5f, copy.Transform.Position.X, 5);
    }
}
