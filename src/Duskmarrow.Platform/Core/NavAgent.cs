/*
 * Slides agents over the ground plane straight to their destination, with no path search or
 * obstacle test. World.Tick runs NavigationSystem.Tick after updates and routines but before late
 * updates, so a destination set in an update is acted on in the same frame. The system walks its
 * live agents, and Step moves and turns each one. Arriving stops the motion but leaves hasPath set
 * until ResetPath or Warp clears it.
 */
using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>Moves its object in a straight line on the ground plane toward a destination.</summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 0f; // 0: full speed at once
    public float angularSpeed = 720f; // degrees per second
    public float stoppingDistance;
    public bool updateRotation = true;
    public bool isStopped;
    public Vector3 velocity { get; internal set; }
    public Vector3 destination { get; private set; }
    public bool hasPath { get; private set; }
    private float _currentSpeed;
    // The heading of the last direction walked, and the turn last made: an agent walking straight on or standing
    // turned works neither out again.
    private Vector3 _headingFor = new(float.NaN);
    private float _heading;
    private int _turnedTo;
    private bool _hasTurned;
    private int _turnedStamp;

    public void SetDestination(Vector3 target)
    {
        // Height is taken from the object at the time of the call; Step and remainingDistance
        // ignore Y anyway.
        destination = new Vector3(target.X, gameObject.position.Y, target.Z);
        hasPath = true;
    }

    public void ResetPath()
    {
        hasPath = false;
        velocity = Vector3.Zero;
    }

    public void Warp(Vector3 at)
    {
        gameObject.position = at;
        hasPath = false;
        velocity = Vector3.Zero;
    }

    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0;
            var d = destination - gameObject.position;
            d.Y = 0;
            return d.Length();
        }
    }

    internal override void Register(World w) => w.navigation.agents.Add(this);
    internal override void Unregister(World w) => w.navigation.agents.Remove(this);

    internal void Step(float dt)
    {
        if (!hasPath || isStopped || dt <= 0)
        {
            velocity = Vector3.Zero;
            _currentSpeed = 0;
            return;
        }
        var pos = gameObject.position;
        var to = destination - pos;
        to.Y = 0;
        float dist = to.Length();
        // The tiny lower bound also keeps the division by dist below away from zero.
        if (dist <= stoppingDistance || dist < 1e-4f)
        {
            velocity = Vector3.Zero;
            _currentSpeed = 0;
            return;
        }
        var dir = to / dist;
        // With acceleration 7 and dt 1/30 the speed gains about 0.23 a frame and reaches 3.5 after
        // 15.
        _currentSpeed = acceleration <= 0 ? speed : MathF.Min(speed, _currentSpeed + acceleration * dt);
        // Capped so that a long frame ends on the stopping distance instead of overshooting it.
        float step = MathF.Min(_currentSpeed * dt, dist - stoppingDistance);
        if (step < 0) step = 0;
        gameObject.position = pos + dir * step;
        velocity = dir * _currentSpeed;
        if (updateRotation)
        {
            // NaN equals nothing, so the first turn computes a heading. Yaw 0 faces +Z and 90
            // faces +X.
            if (dir != _headingFor)
            {
                _heading = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
                _headingFor = dir;
            }
            float targetYaw = _heading;
            var go = gameObject;
            float current = go.yaw;
            // Adding 540 and later taking off 180 gives the shorter way round: from -170 to 170,
            // 880 % 360 is 160, so delta is -20, not 340.
            float turn = targetYaw - current + 540f;
            float delta = (turn >= 0 && turn < 360f ? turn : turn % 360f) - 180f;
            float maxTurn = angularSpeed * dt;
            float yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
            // Setting the same yaw again under an unchanged parent would give the very same rotation.
            int bits = BitConverter.SingleToInt32Bits(yaw);
            if (_hasTurned && bits == _turnedTo && go.rotationStamp == _turnedStamp) return;
            go.SetYaw(yaw);
            (_turnedTo, _turnedStamp, _hasTurned) = (bits, go.rotationStamp, true);
        }
    }
}

public sealed class NavigationSystem
{
    internal readonly List<NavAgent> agents = new();
    /// <summary>The agents switched on (a pool holds many that are off).</summary>
    internal readonly LiveWalk<NavAgent> live = new(World.WalkAgents);
    public int Count => agents.Count;

    internal void Tick(float dt)
    {
        live.Begin();
        for (var a = live.Next(); a != null; a = live.Next())
        {
            if (a.isActiveAndEnabled) a.Step(dt);
            else live.MarkStale();
        }
        // Tidy does nothing during a walk, so the loop has to run until Next gives null.
        live.Tidy();
    }
}
