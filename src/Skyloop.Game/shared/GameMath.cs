namespace Skyloop.Shared;

public static class GameMath
{
    /// <summary>The step from <paramref name="fCurr"/> towards <paramref name="fDesired"/>, at most <paramref name="fMaxStep"/> either way.</summary>
    public static float StepToDesiredValue(float fCurr, float fDesired, float fMaxStep)
    {
        float step = fDesired - fCurr;
        float limit = MathF.Abs(fMaxStep);
        return step > limit ? limit : step < -limit ? -limit : step;
    }
}
