using System.Globalization;
using R3;
using Upright.Platform;

/// <summary>
/// One labelled tuning slider whose value lives in the preference store under "pp" + <see cref="nameParam"/>. At its
/// first activation it takes the stored value, or its start value when nothing is stored, and reports it at once. Only
/// a move of the slider writes the store: an untouched value stays unpinned, so a new shipped value still reaches it.
/// </summary>
public sealed class TweakableFloat : Component
{
    public const string KeyPrefix = "pp";

    public Slider slider = null!;
    public Text label = null!;
    public Text value = null!;
    public float minValue = 0f;
    public float maxValue = 1f;
    public string nameParam = "";
    /// <summary>The value while nothing is stored; the minimum when not given.</summary>
    public float? startValue;

    bool activated;

    /// <summary>The current value; a subscriber hears it at once, then every change.</summary>
    public ReactiveProperty<float> FloatValue { get; } = new(0f);

    public string Key => KeyPrefix + nameParam;

    protected override void OnEnable()
    {
        if (activated) return;
        activated = true;
        float v = Prefs.GetFloat(Key, startValue ?? minValue);
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(v);
        slider.OnValueChanged += OnMoved;
        label.Value = nameParam;
        Report(v);
    }

    protected override void OnDestroy()
    {
        if (activated) slider.OnValueChanged -= OnMoved;
        FloatValue.Dispose();
    }

    void OnMoved(float v)
    {
        Report(v);
        Prefs.SetFloat(Key, v);
        Prefs.Save();
    }

    void Report(float v)
    {
        FloatValue.Value = v;
        value.Value = Shown(v);
    }

    /// <summary>The value rounded down to three decimals, as the label shows it.</summary>
    public static string Shown(float v) => (MathF.Floor(v * 1000f) / 1000f).ToString(CultureInfo.InvariantCulture);
}
