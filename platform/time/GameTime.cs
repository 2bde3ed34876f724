namespace Wallguard.Platform;

/// <summary>
/// Game time: the frame duration scaled by <see cref="TimeScale"/>, unscaled time, and the fixed physics step.
/// Inside a physics step <see cref="FrameDuration"/> is the physics step, as physics code expects.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Fixed length of one physics step in game seconds.</summary>
    public float PhysicsStep { get; set; } = 0.02f;
    /// <summary>The longest game-time step one frame may take, so a stall does not explode physics.</summary>
    public float MaximumFrameDuration { get; set; } = 1f / 3f;

    /// <summary>Game seconds per real second: 1 normal, 0 paused, 0.2 slow motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the window paces to; the phone default of 60 until a component asks otherwise.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled duration of the current frame (or the physics step inside a physics step).</summary>
    public float FrameDuration => InPhysicsStep ? PhysicsStep : ScaledFrame;
    public float UnscaledFrameDuration { get; private set; }
    /// <summary>Game seconds since start-up (scaled).</summary>
    public double Now { get; private set; }
    public float Time => (float)Now;
    public double UnscaledNow { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal float ScaledFrame { get; private set; }
    internal double PhysicsAccumulator;

    internal void BeginFrame(float unscaledDuration)
    {
        UnscaledFrameDuration = unscaledDuration;
        ScaledFrame = Math.Min(unscaledDuration * _timeScale, MaximumFrameDuration);
        Now += ScaledFrame;
        UnscaledNow += unscaledDuration;
        FrameCount++;
    }
}
