using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Shows how many characters a text field holds out of how many it takes ("7 / 16"), so its limit is seen
/// rather than felt; the counter takes the warning colour once the field is full.
/// </summary>
public sealed class FieldCounter : Component
{
    public InputField Field = null!;
    public Text Counter = null!;
    public Color Normal = new(0.5f, 0.5f, 0.5f, 1f);
    public Color Full = new(0.9f, 0.3f, 0.2f, 1f);

    private int _shown = -1;

    protected override void Update()
    {
        var length = 0;
        foreach (var unused in Field.Text.EnumerateRunes())
        {
            length++;
        }

        if (length == _shown)
        {
            return;
        }

        _shown = length;
        Counter.Content = string.Create(CultureInfo.InvariantCulture, $"{length} / {Field.CharacterLimit}");
        Counter.Color = Field.CharacterLimit > 0 && length >= Field.CharacterLimit ? Full : Normal;
    }
}
