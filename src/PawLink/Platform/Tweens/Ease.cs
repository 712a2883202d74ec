namespace PawLink.Platform.Tweens;

/// <summary>
/// How a tween's progress is shaped over its duration. "In" eases start slowly, "Out" eases end
/// slowly, "InOut" do both; Back overshoots, Elastic wobbles and Bounce bounces at the end.
/// SmoothStep is 3t² − 2t³, the curve the score labels rise and fade by.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    SmoothStep,
}
