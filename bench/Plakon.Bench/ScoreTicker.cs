using Plakon.Engine;

namespace Plakon.Bench;

/// <summary>Counts a score up and shows it, taking the digits from a table made once instead of formatting them every time.</summary>
public sealed class ScoreTicker : Component
{
    private static readonly string[] Numbers = Enumerable.Range(0, 10_000).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private int _score;

    public Text? Label { get; set; }

    protected override void Update()
    {
        if (Label is null || World.FrameCount % 10 != 0)
        {
            return;
        }

        _score = (_score + 7) % Numbers.Length;
        Label.Content = Numbers[_score];
    }
}
