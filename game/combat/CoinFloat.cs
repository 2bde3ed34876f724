using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// Flies a coin from a kill to the credit counter on screen (the object named "coinTarget"); the kill's credits are
/// paid by the completion, so a coin that never arrives (its object removed first) pays nothing.
/// </summary>
public sealed class CoinFloat : Component, Enemies.ICoinFlight
{
    public const string TargetName = "coinTarget";
    public const float ArrivalDistance = 0.5f;

    public float speed = 14f;
    public Camera? cam;
    public SceneObject? CoinBase;

    protected override void OnFirstRun() => cam ??= Engine.Rendering.MainCamera;

    public void StartCoinMove(Vector3 initial, Action onComplete) => Fly(initial, onComplete, null);

    public void StartCoinMove(Vector3 initial, Enemies.ICoinArrival arrival) => Fly(initial, null, arrival);

    private void Fly(Vector3 initial, Action? onComplete, Enemies.ICoinArrival? arrival)
    {
        if (CoinBase is null) return;
        CoinBase.SetActive(true);
        var flight = Engine.Sequences.Rent<Flight>();
        (flight.Owner, flight.Coin, flight.Initial, flight.OnComplete, flight.Arrival) = (this, CoinBase, initial, onComplete, arrival);
        StartSequence(flight);
    }

    /// <summary>One coin's way to the counter; an object reused for later coins, as every kill starts one.</summary>
    private sealed class Flight : Routine
    {
        public CoinFloat Owner = null!;
        public SceneObject Coin = null!;
        public Vector3 Initial;
        public Action? OnComplete;
        public Enemies.ICoinArrival? Arrival;
        private bool _started;
        private bool _arrived;

        public override bool MoveNext()
        {
            if (_arrived) return false;
            var target = Owner.Target();
            if (!_started)
            {
                Coin.Transform.Position = Initial;
                _started = true;
            }
            var pos = Coin.Transform.Position;
            var to = new Vector2(target.X - pos.X, target.Y - pos.Y);
            if (to.Length() <= ArrivalDistance)
            {
                _arrived = true;
                if (OnComplete is not null) OnComplete();
                else Arrival?.CoinArrived();
                if (Coin.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
                return false;
            }
            var step = Vector2.Normalize(to) * Owner.speed * Owner.Time.FrameDuration;
            Coin.Transform.Translate(new Vector3(step, 0));
            // Later steps run at the end of each frame, after the counter has been laid out.
            Current = Wait.EndOfFrame;
            return true;
        }

        protected override void Clear()
        {
            (Owner, Coin, OnComplete, Arrival) = (null!, null!, null, null);
            (_started, _arrived) = (false, false);
        }
    }

    /// <summary>The world point under the counter's screen position, on the plane the camera looks at.</summary>
    private Vector3 Target()
    {
        var camera = cam ?? Engine.Rendering.MainCamera;
        if (FindByName(TargetName) is not { } target || camera is null) return CoinBase!.Transform.Position;
        Vector2 screen;
        if (target.GetComponent<UiElement>() is { } ui)
        {
            var r = ui.ScreenRect;
            screen = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        else
        {
            screen = target.Transform.Position.ToVector2();
        }
        return camera.ScreenToWorldPoint(new Vector3(screen, -camera.Transform.Position.Z));
    }
}
