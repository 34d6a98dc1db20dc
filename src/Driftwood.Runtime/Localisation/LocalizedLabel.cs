using System.Globalization;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Runtime.Localisation;

/// <summary>
/// Keeps the <see cref="Label"/> on its object showing a term in the current language, with its
/// named parameters filled. It translates when shown, when the term or a parameter changes, and
/// when the language changes (before <see cref="Localization.LanguageChanged"/> is raised).
/// Uses the engine's <see cref="Localization"/> service.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    private readonly List<LocalizationParameter> parameters = new();
    private string term = string.Empty;

    [NonSerialized]
    private Localization? subscribed;

    public string Term
    {
        get => term;
        set
        {
            term = value ?? string.Empty;
            Refresh();
        }
    }

    public IReadOnlyList<LocalizationParameter> Parameters => parameters;

    /// <summary>Sets (or adds) a named parameter and shows the text anew.</summary>
    public void SetParameter(string name, string value)
    {
        var i = parameters.FindIndex(p => string.Equals(p.Name, name, StringComparison.Ordinal));
        var p = new LocalizationParameter(name, value);
        if (i >= 0)
        {
            parameters[i] = p;
        }
        else
        {
            parameters.Add(p);
        }

        Refresh();
    }

    /// <summary>Sets a whole-number parameter, written in decimal digits.</summary>
    public void SetParameter(string name, long value) => SetParameter(name, value.ToString(CultureInfo.InvariantCulture));

    public void ClearParameters()
    {
        parameters.Clear();
        Refresh();
    }

    /// <summary>Translates the term into the label now.</summary>
    public void Refresh()
    {
        if (!IsAttached || IsDestroyed)
        {
            return;
        }

        var loc = Engine.TryGet<Localization>();
        var label = GetComponent<Label>();
        if (loc == null || label == null || term.Length == 0)
        {
            return;
        }

        label.Text = loc.Translate(term, parameters);
    }

    protected internal override void OnEnable()
    {
        subscribed = Engine.TryGet<Localization>();
        if (subscribed != null)
        {
            subscribed.Relocalizing += Refresh;
        }

        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (subscribed != null)
        {
            subscribed.Relocalizing -= Refresh;
            subscribed = null;
        }
    }
}
