using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>A press-and-hold control: held for <see cref="requiredHoldTime"/>, it fires its event once and resets.</summary>
public sealed class HoldToClick : Component, IPointerHandler
{
    public bool pointerDown;
    public float pointerDownTimer;
    public float requiredHoldTime = 1f;
    public UiEvent onLongClick = new();
    public Image? fillImage;

    public void OnPointerDown(PointerEvent e) => pointerDown = true;

    public void OnPointerUp(PointerEvent e) => Reset();

    public void Reset()
    {
        pointerDown = false;
        pointerDownTimer = 0;
        if (fillImage is not null) fillImage.FillAmount = 0;
    }

    protected override void OnFrame()
    {
        if (!pointerDown) return;
        pointerDownTimer += Time.FrameDuration;
        if (pointerDownTimer >= requiredHoldTime)
        {
            onLongClick.Invoke();
            Reset();
        }
        // After a completed hold this shows the reset (empty) state.
        if (fillImage is not null) fillImage.FillAmount = requiredHoldTime > 0 ? pointerDownTimer / requiredHoldTime : 0f;
    }
}
