using System.Numerics;

namespace Brennavoth.Engine.Navigation;

/// <summary>
/// The scene's navigation agents, walked together once a frame: each finds the agent it chases, walks,
/// and the crowd is pushed apart where bodies overlap. Neighbours are found through a grid of cells on
/// the ground, so a frame costs in proportion to the crowd, and the grid's arrays are kept from frame
/// to frame, so a frame allocates nothing once the crowd has reached its size.
/// </summary>
internal sealed class Crowd
{
    // Two bodies closer than this can overlap, so a body's neighbours lie in its own cell and the eight around it.
    private const float CellSize = NavAgent.MaxSeparation;

    // A destination this close to where another agent stood at the start of the frame is that agent:
    // its chaser set the destination from its position in the same frame.
    private const float SameSpot = 0.05f;

    private readonly List<NavAgent> _agents = new();

    // The agents by the cells they stand in, and each agent's cell.
    private readonly CellGrid _grid = new(CellSize, 16);
    private int[] _cellX = new int[16];
    private int[] _cellZ = new int[16];

    // Each agent as the separation sees it, index by index: where it stands on the ground (moved
    // here by each push, written back to its object once at the end), its height, body radius and
    // weight, whether it holds its ring and the index of the agent it chases (-1 for none).
    private float[] _x = new float[16];
    private float[] _y = new float[16];
    private float[] _z = new float[16];
    private float[] _radius = new float[16];
    private float[] _mass = new float[16];
    private bool[] _onRing = new bool[16];
    private bool[] _pushed = new bool[16];
    private int[] _quarry = new int[16];

    public IReadOnlyList<NavAgent> Agents => _agents;

    public void Add(NavAgent agent) => _agents.Add(agent);

    /// <summary>Takes out the agents of destroyed objects, keeping the order of the rest.</summary>
    internal void RemoveUnlisted() => EngineComponent.DropUnlisted(_agents);

    /// <summary>One frame of walking for every agent.</summary>
    public void Step(float deltaTime)
    {
        var agents = _agents;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].BeginFrame();
        }

        if (deltaTime > 0f)
        {
            Build();
            for (int i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                if (agent.Active && agent.HasDestination)
                {
                    agent.Quarry = AgentAt(agent.Destination, agent);
                }
            }
        }

        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Step(deltaTime);
        }

        Build();
        Separate();
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].KeepInArea();
            agents[i].Measure(deltaTime);
        }
    }

    /// <summary>Sorts the active agents into the grid by where they stand now.</summary>
    private void Build()
    {
        int n = _agents.Count;
        if (_cellX.Length < n)
        {
            int size = Math.Max(n, _cellX.Length * 2);
            _cellX = new int[size];
            _cellZ = new int[size];
            _x = new float[size];
            _y = new float[size];
            _z = new float[size];
            _radius = new float[size];
            _mass = new float[size];
            _onRing = new bool[size];
            _pushed = new bool[size];
            _quarry = new int[size];
        }

        _grid.Begin(n);
        for (int i = 0; i < n; i++)
        {
            var agent = _agents[i];
            agent.CrowdIndex = i;
            if (!agent.Active)
            {
                continue;
            }

            var p = agent.Owner.Position;
            _x[i] = p.X;
            _y[i] = p.Y;
            _z[i] = p.Z;
            _cellX[i] = _grid.Cell(p.X);
            _cellZ[i] = _grid.Cell(p.Z);
            _grid.Count(_cellX[i], _cellZ[i]);
        }

        _grid.Seal();

        for (int i = 0; i < n; i++)
        {
            if (_agents[i].Active)
            {
                _grid.Place(_cellX[i], _cellZ[i], i);
            }
        }
    }

    /// <summary>The buckets of a cell and the eight around it, each once (two cells may share a bucket).</summary>
    private int Neighbourhood(int x, int z, Span<int> buckets)
    {
        int count = 0;
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                int b = _grid.Bucket(x + dx, z + dz);
                if (!buckets[..count].Contains(b))
                {
                    buckets[count++] = b;
                }
            }
        }

        return count;
    }

    /// <summary>The active agent other than <paramref name="self"/> standing at a point, if any.</summary>
    private NavAgent? AgentAt(Vector3 point, NavAgent self)
    {
        // Only the cells within the same spot of the point can hold the agent standing there: mostly
        // the point's own cell, up to four near a corner.
        Span<int> buckets = stackalloc int[4];
        int count = 0;
        for (int x = _grid.Cell(point.X - SameSpot); x <= _grid.Cell(point.X + SameSpot); x++)
        {
            for (int z = _grid.Cell(point.Z - SameSpot); z <= _grid.Cell(point.Z + SameSpot); z++)
            {
                int b = _grid.Bucket(x, z);
                if (!buckets[..count].Contains(b))
                {
                    buckets[count++] = b;
                }
            }
        }

        NavAgent? found = null;
        float best = SameSpot * SameSpot;
        for (int k = 0; k < count; k++)
        {
            foreach (int j in _grid.Entries(buckets[k]))
            {
                var other = _agents[j];
                if (ReferenceEquals(other, self))
                {
                    continue;
                }

                float dx = _x[j] - point.X;
                float dz = _z[j] - point.Z;
                float d = dx * dx + dz * dz;
                if (d <= best)
                {
                    best = d;
                    found = other;
                }
            }
        }

        return found;
    }

    /// <summary>Pushes overlapping active agents apart on the ground plane, each pair once.</summary>
    private void Separate()
    {
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            var agent = _agents[i];
            _pushed[i] = false;
            if (!agent.Active)
            {
                continue;
            }

            _radius[i] = agent.ScaledRadius;
            _mass[i] = agent.Mass;
            _onRing[i] = agent.OnRing;
            _quarry[i] = agent.OnRing && agent.Quarry is { Active: true } quarry ? quarry.CrowdIndex : -1;
        }

        Span<int> buckets = stackalloc int[9];
        for (int i = 0; i < n; i++)
        {
            if (!_agents[i].Active)
            {
                continue;
            }

            int count = Neighbourhood(_cellX[i], _cellZ[i], buckets);
            for (int k = 0; k < count; k++)
            {
                // A bucket lists its agents in index order, so the later agents, the pairs not yet
                // pushed, follow the place where this one's index stands or would stand.
                var entries = _grid.Entries(buckets[k]);
                int at = entries.BinarySearch(i);
                for (int e = at >= 0 ? at + 1 : ~at; e < entries.Length; e++)
                {
                    int j = entries[e];

                    // Most pairs in the cells around stand too far apart to touch.
                    float reach = MathF.Min(_radius[i] + _radius[j], NavAgent.MaxSeparation);
                    if (new Vector2(_x[j] - _x[i], _z[j] - _z[i]).LengthSquared() < reach * reach)
                    {
                        Push(i, j);
                    }
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (_pushed[i])
            {
                _agents[i].Owner.Position = new Vector3(_x[i], _y[i], _z[i]);
            }
        }
    }

    private void Push(int i, int k)
    {
        var delta = new Vector2(_x[k] - _x[i], _z[k] - _z[i]);
        float min = MathF.Min(_radius[i] + _radius[k], NavAgent.MaxSeparation);
        float distanceSquared = delta.LengthSquared();
        if (distanceSquared >= min * min)
        {
            return;
        }

        float distance = MathF.Sqrt(distanceSquared);
        var direction = distance > 1e-4f ? delta / distance : Vector2.Normalize(new Vector2(((i * 7 + k * 3) % 2 == 0) ? 1f : -1f, 0.5f));
        float overlap = min - distance;

        // The heavier body gives way less.
        float ma = _mass[i];
        float mb = _mass[k];
        var moveA = -direction * (overlap * mb / (ma + mb));
        var moveB = direction * (overlap * ma / (ma + mb));

        // A body holding its ring around the one it chases is not shoved off it by one still walking
        // up: it only steps aside along its ring, and the walker takes the rest.
        if (_onRing[i] && !_onRing[k])
        {
            moveA = Aside(moveA, RingTangent(i));
            moveB = direction * (overlap + Vector2.Dot(moveA, direction));
        }
        else if (_onRing[k] && !_onRing[i])
        {
            moveB = Aside(moveB, RingTangent(k));
            moveA = -direction * (overlap - Vector2.Dot(moveB, direction));
        }

        _x[i] += moveA.X;
        _z[i] += moveA.Y;
        _x[k] += moveB.X;
        _z[k] += moveB.Y;
        _pushed[i] = true;
        _pushed[k] = true;
    }

    /// <summary>
    /// The way an agent may step aside while it holds its ring: around the agent it chases, across the
    /// line between them. Zero when it holds no ring.
    /// </summary>
    private Vector2 RingTangent(int i)
    {
        int q = _quarry[i];
        if (q < 0)
        {
            return Vector2.Zero;
        }

        var toQuarry = new Vector2(_x[q] - _x[i], _z[q] - _z[i]);
        float length = toQuarry.Length();
        return length > 1e-4f ? new Vector2(-toQuarry.Y, toQuarry.X) / length : Vector2.Zero;
    }

    private static Vector2 Aside(Vector2 move, Vector2 tangent) => tangent * Vector2.Dot(move, tangent);
}
