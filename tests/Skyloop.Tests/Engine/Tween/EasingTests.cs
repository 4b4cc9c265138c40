/*
 * Checks the curves behind Easing.Evaluate by known values, by exact end points with clamping, by
 * the size of the overshoot and by the symmetry of in and out variants. The tests are plain calls
 * with no host and no shared state, so their order does not matter. A curve's formula can be
 * rewritten freely as long as its shape still passes here.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class EasingTests
{
    /// <summary>
    /// The values can be worked out by hand: InOutCubic at 0.75 is 1 - 4 * 0.25^3 = 0.9375, and
    /// InElastic at 0.9 is 1 minus OutElastic at 0.1, so 1 - 1.25 = -0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Ease_takes_its_known_value(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1_and_clamps_outside()
    {
        // Walking the enum covers a newly added ease without editing the test. The comparisons
        // have no tolerance, so a curve that only approaches 0 or 1 fails.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }

    [Fact]
    public void Back_dips_below_the_start_and_elastic_overshoots_the_end()
    {
        float minInBack = 1f, maxOutElastic = 0f, maxOutBack = 0f;
        for (int i = 1; i < 100; i++)
        {
            // InBack is lowest near t = 0.42, so steps of 0.01 land close enough for the narrow
            // range below.
            float t = i / 100f;
            minInBack = MathF.Min(minInBack, Easing.Evaluate(Ease.InBack, t));
            maxOutElastic = MathF.Max(maxOutElastic, Easing.Evaluate(Ease.OutElastic, t));
            maxOutBack = MathF.Max(maxOutBack, Easing.Evaluate(Ease.OutBack, t));
        }
        // The 1.70158 overshoot gives the well-known 10 % dip.
        Assert.InRange(minInBack, -0.101f, -0.099f);
        Assert.InRange(maxOutBack, 1.099f, 1.101f);
        Assert.True(maxOutElastic > 1.3f, $"OutElastic peaked at {maxOutElastic}");
    }

    [Fact]
    public void Out_eases_mirror_their_in_eases()
    {
        var pairs = new[] { (Ease.InSine, Ease.OutSine), (Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic),
            (Ease.InExpo, Ease.OutExpo), (Ease.InBack, Ease.OutBack), (Ease.InElastic, Ease.OutElastic), (Ease.InBounce, Ease.OutBounce) };
        foreach (var (inEase, outEase) in pairs)
            for (int i = 1; i < 10; i++)
            {
                float t = i / 10f;
                // For example, at t = 0.5 InBack gives -0.0877 and OutBack 1.0877, which add up to
                // 1.
                Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            }
    }
}
