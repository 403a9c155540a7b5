using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The timed game's clock: a face, a filler that fills as the move's time passes and a hand that turns
/// clockwise once over the whole time. The hand's picture has its pivot at its centre, so turning the
/// image turns the hand about the clock's middle.
/// </summary>
public sealed class GuiTimer : Component
{
    public Image FillerImage = null!;
    public Image ClockBackground = null!;
    public Image TimerArrow = null!;

    private float _maxTime = 10f;
    private float _curTime;

    public float MaxTime => _maxTime;

    public float CurTime => _curTime;

    public void SetMaxTime(float maxTime) => _maxTime = maxTime;

    /// <summary>Stores the time passed and redraws the filler and the hand.</summary>
    public void SetCurTime(float curTime)
    {
        _curTime = curTime;
        FillerImage.FillAmount = curTime / _maxTime;
        TimerArrow.SceneObject.LocalRotation = -(curTime * 360f / _maxTime);
    }

    /// <summary>The hand takes the colour of the face.</summary>
    public void SetColor() => TimerArrow.Color = ClockBackground.Color;
}
