using System.Collections;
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

    public void StartCoinMove(Vector3 initial, Action onComplete)
    {
        if (CoinBase is null) return;
        CoinBase.SetActive(true);
        StartSequence(Fly(CoinBase, initial, onComplete));
    }

    private IEnumerator Fly(SceneObject coin, Vector3 initial, Action onComplete)
    {
        var first = true;
        while (true)
        {
            var target = Target();
            if (first)
            {
                coin.Transform.Position = initial;
                first = false;
            }
            var pos = coin.Transform.Position;
            var to = new Vector2(target.X - pos.X, target.Y - pos.Y);
            if (to.Length() <= ArrivalDistance)
            {
                onComplete();
                if (coin.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
                yield break;
            }
            var step = Vector2.Normalize(to) * speed * Time.FrameDuration;
            coin.Transform.Translate(new Vector3(step, 0));
            // Later steps run at the end of each frame, after the counter has been laid out.
            yield return Wait.EndOfFrame;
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
