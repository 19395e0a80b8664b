using System.Numerics;
using Upright.Platform;

/// <summary>
/// On the HUD: the word "PERFECT!" pops up over the room at each perfect landing and shrinks away, and the combo
/// of perfect landings in a row stands under it (x2, x3 ...) until a landing breaks it.
/// </summary>
public sealed class PerfectPop : Component
{
    public const string Word = "PERFECT!";
    const float PopIn = 0.12f, Settle = 0.22f, Hold = 0.75f, Out = 0.95f;
    const int NamedCombos = 20;

    internal Transform word = null!;
    internal Text comboLabel = null!;

    // the labels made once: a perfect landing formats nothing
    static readonly string[] comboNames = MakeComboNames();
    LandingCombo? combo;
    float shownFor = Out;
    int shownCombo;

    protected override void Start()
    {
        combo = LandingCombo.Instance;
        if (combo != null) combo.OnPerfect += Pop;
        word.LocalScale = Vector3.Zero;
        comboLabel.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (combo != null) combo.OnPerfect -= Pop;
    }

    void Pop(int count)
    {
        shownFor = 0f;
        ShowCombo(count);
    }

    protected override void Update()
    {
        if (combo != null && combo.Combo != shownCombo) ShowCombo(combo.Combo);
        if (shownFor >= Out) return;
        shownFor += Time.UnscaledDeltaTime;
        float s = PopScale(shownFor);
        word.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The word's size at a time after the landing: a quick overshoot, a hold, then gone.</summary>
    public static float PopScale(float t)
    {
        if (t < PopIn) return 0.4f + 0.9f * (t / PopIn);
        if (t < Settle) return 1.3f - 0.3f * ((t - PopIn) / (Settle - PopIn));
        if (t < Hold) return 1f;
        return MathF.Max(0f, 1f - (t - Hold) / (Out - Hold));
    }

    void ShowCombo(int count)
    {
        shownCombo = count;
        bool show = count >= 2;
        if (show) comboLabel.Value = count < NamedCombos ? comboNames[count] : comboNames[NamedCombos - 1];
        comboLabel.GameObject.SetActive(show);
    }

    static string[] MakeComboNames()
    {
        var names = new string[NamedCombos];
        for (int i = 0; i < NamedCombos; i++) names[i] = "x" + i;
        return names;
    }
}
