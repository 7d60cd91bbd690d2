using Bladewake.Game.World;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Content.Autoplay;

/// <summary>
/// The bot's coarse map of a level: a grid of cells that have ground under them and no obstacle on
/// them, kept one cell clear of every edge, and a flood of step counts out from a goal. Following
/// falling counts takes the character round water, over bridges and past rock walls where heading
/// straight at an enemy would step off an edge; a launch pad's cell leads to its landing cell.
/// The grid is surveyed once per level; the flood is redone when the goal moves to another cell.
/// </summary>
internal sealed class WalkableMap
{
    public const float CellSize = 0.5f;

    /// <summary>Cells either side of the origin along x and z: the map covers ±25 m.</summary>
    private const int Half = 50;

    private const int Side = 2 * Half;

    private readonly bool[] _ground = new bool[Side * Side];
    private readonly bool[] _walkable = new bool[Side * Side];
    private readonly int[] _steps = new int[Side * Side];
    private readonly int[] _queue = new int[Side * Side];
    private readonly List<(int Pad, int Landing)> _launches = [];
    private readonly List<LaunchPad> _pads = [];
    private int _goal = -1;

    /// <summary>Maps <paramref name="level"/> by casting down on every cell; run once its colliders are in the world.</summary>
    public void Survey(PhysicsWorld physics, SceneObject level)
    {
        var groundMask = 1 << GameLayers.Ground;
        var obstacleMask = 1 << GameLayers.Obstacle;
        for (var cell = 0; cell < _ground.Length; cell++)
        {
            var top = CentreOf(cell) with { Y = 3f };
            _ground[cell] = physics.Raycast(top, -Vector3.UnitY, out _, 6f, groundMask) && !physics.Raycast(top, -Vector3.UnitY, out _, 6f, obstacleMask);
        }

        for (var cell = 0; cell < _walkable.Length; cell++)
        {
            var (x, z) = (cell % Side, cell / Side);
            _walkable[cell] = x > 0 && z > 0 && x < Side - 1 && z < Side - 1
                && _ground[cell] && _ground[cell - 1] && _ground[cell + 1] && _ground[cell - Side] && _ground[cell + Side];
        }

        _launches.Clear();
        _pads.Clear();
        level.GetComponentsInChildren(_pads);
        foreach (var pad in _pads)
        {
            if (pad.trajectory is { } arc)
            {
                var landing = pad.Transform.Position + arc.Transform.TransformDirection(Vector3.UnitZ) * arc.Range;
                if (CellOf(pad.Transform.Position) is var from and >= 0 && CellOf(landing) is var to and >= 0)
                {
                    _launches.Add((from, to));
                }
            }
        }

        _goal = -1;
    }

    /// <summary>The way to go from <paramref name="from"/> toward <paramref name="goal"/>; null when either is off the map or no way joins them.</summary>
    public Vector3? Toward(Vector3 from, Vector3 goal)
    {
        var goalCell = CellOf(goal);
        var here = CellOf(from);
        if (goalCell < 0 || here < 0)
        {
            return null;
        }

        if (goalCell != _goal)
        {
            Flood(goalCell);
        }

        // The lowest count within two cells whose way there stays on the map; ties go to the
        // cell most in line with the goal. From a cell off the map (pressed against a rock, say)
        // any counted cell nearby leads back onto it.
        var (hx, hz) = (here % Side, here / Side);
        var onMap = _steps[here] >= 0;
        var straight = Vector3.Normalize((goal - from) with { Y = 0f });
        var best = here;
        var bestSteps = onMap ? _steps[here] : int.MaxValue;
        var bestAlignment = float.MinValue;
        for (var dz = -2; dz <= 2; dz++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var (x, z) = (hx + dx, hz + dz);
                if (x < 0 || z < 0 || x >= Side || z >= Side || (dx == 0 && dz == 0))
                {
                    continue;
                }

                var cell = z * Side + x;
                var between = (hz + dz / 2) * Side + hx + dx / 2;
                if (_steps[cell] < 0 || (onMap && _steps[between] < 0) || _steps[cell] > bestSteps)
                {
                    continue;
                }

                var alignment = Vector3.Dot(Vector3.Normalize(new Vector3(dx, 0f, dz)), straight);
                if (_steps[cell] < bestSteps || alignment > bestAlignment)
                {
                    best = cell;
                    bestSteps = _steps[cell];
                    bestAlignment = alignment;
                }
            }
        }

        if (best == here)
        {
            return null;
        }

        var toward = (CentreOf(best) - from) with { Y = 0f };
        return toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : null;
    }

    /// <summary>Breadth-first step counts from <paramref name="goal"/> over walkable cells; -1 where no way leads.</summary>
    private void Flood(int goal)
    {
        _goal = goal;
        Array.Fill(_steps, -1);
        _steps[goal] = 0;
        var (head, tail) = (0, 0);
        _queue[tail++] = goal;
        while (head < tail)
        {
            var cell = _queue[head++];
            var next = _steps[cell] + 1;
            var (x, z) = (cell % Side, cell / Side);
            if (x > 0)
            {
                Visit(cell - 1, next, ref tail);
            }

            if (x < Side - 1)
            {
                Visit(cell + 1, next, ref tail);
            }

            if (z > 0)
            {
                Visit(cell - Side, next, ref tail);
            }

            if (z < Side - 1)
            {
                Visit(cell + Side, next, ref tail);
            }

            // A pad counts however near the edge it or its landing lies: stepping on it is the way on.
            foreach (var (pad, landing) in _launches)
            {
                if (Math.Abs(landing % Side - x) <= 1 && Math.Abs(landing / Side - z) <= 1 && _steps[pad] < 0)
                {
                    _steps[pad] = next;
                    _queue[tail++] = pad;
                }
            }
        }
    }

    /// <summary>Counts a walkable cell, or a ground cell beside the goal: an enemy by a rock or the water's edge is reached too.</summary>
    private void Visit(int cell, int steps, ref int tail)
    {
        if (_steps[cell] < 0 && (_walkable[cell] || (_ground[cell] && Math.Abs(cell % Side - _goal % Side) <= 2 && Math.Abs(cell / Side - _goal / Side) <= 2)))
        {
            _steps[cell] = steps;
            _queue[tail++] = cell;
        }
    }

    private static int CellOf(Vector3 point)
    {
        var x = (int)MathF.Floor(point.X / CellSize) + Half;
        var z = (int)MathF.Floor(point.Z / CellSize) + Half;
        return x < 0 || z < 0 || x >= Side || z >= Side ? -1 : z * Side + x;
    }

    private static Vector3 CentreOf(int cell) => new(((cell % Side) - Half + 0.5f) * CellSize, 0f, ((cell / Side) - Half + 0.5f) * CellSize);
}
