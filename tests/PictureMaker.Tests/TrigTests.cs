/*
 * Compares the tool's own sine and cosine with System.Math to within 1e-14, including negative
 * angles and ones beyond a full turn.
 */
namespace Plakon.PictureMaker.Tests;

public sealed class TrigTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(90)]
    [InlineData(135)]
    [InlineData(180)]
    [InlineData(-100)]
    [InlineData(300)]
    [InlineData(725)]
    public void Sine_and_cosine_agree_with_the_platform(double degrees)
    {
        var a = Trig.Radians(degrees);
        Assert.Equal(Math.Sin(a), Trig.Sin(a), 1e-14);
        Assert.Equal(Math.Cos(a), Trig.Cos(a), 1e-14);
    }
}
