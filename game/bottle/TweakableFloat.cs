using System.Globalization;
using R3;
using Upright.Platform;

/// <summary>
/// One labelled tuning slider whose value lives in the preference store under "pp" + <see cref="nameParam"/>. At its
/// first activation it takes the stored value, or its minimum when nothing is stored, and reports it at once.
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

    bool activated;

    /// <summary>The current value; a subscriber hears it at once, then every change.</summary>
    public ReactiveProperty<float> FloatValue { get; } = new(0f);

    public string Key => KeyPrefix + nameParam;

    protected override void OnEnable()
    {
        if (activated) return;
        activated = true;
        float v = Prefs.GetFloat(Key, minValue);
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(v);
        slider.OnValueChanged += OnChange;
        label.Value = nameParam;
        OnChange(v);
    }

    protected override void OnDestroy()
    {
        if (activated) slider.OnValueChanged -= OnChange;
        FloatValue.Dispose();
    }

    void OnChange(float v)
    {
        FloatValue.Value = v;
        value.Value = Shown(v);
        Prefs.SetFloat(Key, v);
        Prefs.Save();
    }

    /// <summary>The value rounded down to three decimals, as the label shows it.</summary>
    public static string Shown(float v) => (MathF.Floor(v * 1000f) / 1000f).ToString(CultureInfo.InvariantCulture);
}
