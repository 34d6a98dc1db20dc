using Driftwood.Content;
namespace Driftwood.Tutorial;

/// <summary>
/// The data of one tutorial step, owned by the block that plays it. Each block kind has its own part kind; the
/// step list names a step by its block and the part's <see cref="id"/>. The <see cref="tag"/> names the step for
/// the rest of the game and is the term of the step's tip text.
/// </summary>
[Serializable]
public abstract class AbstractTutorialBlockPart
{
    /// <summary>The tag a part gets when its author gave none: this followed by its id.</summary>
    public const string DefaultTagPrefix = "tutorial_";

    /// <summary>Unique within its block's list (drawn from 1000 to 9999 when the part is made).</summary>
    [DataRange(1000, 9999)]
    public int id;

    /// <summary>The step's name; "tutorial_" followed by the id unless the author named it.</summary>
    [DataOptional]
    public string tag = "";

    public virtual bool IsTagExist(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    /// <summary>The part's tip text (none in the base kind); when given, the tip shows the translation of the tag.</summary>
    public virtual string? GetText() => null;

    /// <summary>The tag a part without one is given.</summary>
    public string DefaultTag() => DefaultTagPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
