using System.Globalization;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// Shows how many characters a text field holds out of how many it takes ("7 / 16"), so its limit is seen
/// rather than felt: the counter takes the warning colour once the field is full, and flashes brighter for
/// a moment when a letter or a paste did not fit, or when a character was refused.
/// </summary>
public sealed class FieldCounter : Component
{
    private const float FlashTime = 0.6f;

    public InputField Field = null!;
    public Text Counter = null!;
    public Color Normal = new(0.5f, 0.5f, 0.5f, 1f);
    public Color Full = new(0.9f, 0.45f, 0.1f, 1f);

    private int _shown = -1;
    private float _flash;

    /// <summary>How strongly the counter flashes just now: 1 right after a refusal, down to 0.</summary>
    public float Flash => _flash / FlashTime;

    protected override void Awake()
    {
        Field.OnLimitReached.AddListener(_ => _flash = FlashTime);
        Field.OnCharacterRefused.AddListener(_ => _flash = FlashTime);
    }

    /// <summary>"7 / 16" in the player's language.</summary>
    public static string Format(int length, int limit) => Words.T("{0} / {1}", length, limit);

    protected override void Update()
    {
        var length = Field.Length;
        if (length != _shown)
        {
            _shown = length;
            Counter.Content = Format(length, Field.CharacterLimit);
        }

        _flash = MathF.Max(0f, _flash - DeltaTime);
        var full = Field.CharacterLimit > 0 && length >= Field.CharacterLimit;
        var scale = 1f + 0.25f * (_flash / FlashTime);
        Counter.SceneObject.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        Counter.Color = full || _flash > 0f ? Full : Normal;
    }
}
