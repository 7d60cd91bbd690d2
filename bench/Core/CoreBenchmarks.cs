using BenchmarkDotNet.Attributes;
using Bladewake.Platform.Core;

namespace Bladewake.Bench.Core;

/// <summary>The engine's own overhead: one frame of many trivial components, and copying a large template.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private Scene _frameScene = null!;
    private Scene _copyScene = null!;
    private SceneObject _template = null!;

    private sealed class Empty : Component
    {
        protected internal override void OnFrame() { }
    }

    private sealed class Linked : Component
    {
        public SceneObject? sibling;
        public Transform? parent;
        public float value = 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _frameScene = new Scene();
        for (var i = 0; i < 10_000; i++)
        {
            _frameScene.CreateObject("o").AddComponent<Empty>();
        }

        _frameScene.StepFrames(3, 0.001f);

        // 1,000 objects: 10 rows of 99 children under one root, each with a component linking inside the tree.
        _template = new SceneObject("root");
        for (var row = 0; row < 10; row++)
        {
            var rowObject = new SceneObject("row");
            rowObject.Transform.SetParent(_template.Transform);
            SceneObject? previous = null;
            for (var i = 0; i < 99; i++)
            {
                var child = new SceneObject("c");
                child.Transform.SetParent(rowObject.Transform);
                var linked = child.AddComponent<Linked>();
                linked.sibling = previous;
                linked.parent = rowObject.Transform;
                previous = child;
            }
        }

        _copyScene = new Scene();
    }

    /// <summary>One frame (no physics step) with 10,000 components that each have an empty frame callback.</summary>
    [Benchmark]
    public void FrameWith10000Components() => _frameScene.Frame(0.001f);

    /// <summary>Instantiating (and destroying) a 1,000-object template.</summary>
    [Benchmark]
    public void Instantiate1000Objects()
    {
        var copy = _copyScene.Instantiate(_template);
        _copyScene.DestroyNow(copy);
    }
}
