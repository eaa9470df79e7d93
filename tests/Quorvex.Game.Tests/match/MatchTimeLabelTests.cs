namespace Quorvex.Game.Tests.Match;

public class MatchTimeLabelTests
{
    [Theory]
    [InlineData(125.4f, "02:05")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(120f, "02:00")]
    [InlineData(59.9996f, "01:00")]   // to the nearest millisecond first
    [InlineData(59.9994f, "00:59")]
    [InlineData(3605f, "00:05")]      // hours are dropped
    [InlineData(-65.4f, "01:05")]     // a span past zero shows without its sign
    public void The_time_left_shows_as_minutes_and_seconds(float timeLeft, string text) =>
        Assert.Equal(text, MatchTimeLeftLabel.Format(MatchTimeLeftLabel.WholeSeconds(timeLeft)));
}
