using System.Text;
using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

/// <summary>
/// The base of every interface widget: a behaviour on a scene object under a <see cref="Canvas"/>.
/// The scene graph gives widgets their hierarchy (children draw after and above their parents),
/// their names (a widget is found by the path of names from its root object), their shown state (the
/// object active in the hierarchy and the widget enabled), copies and destruction. Each widget's object
/// carries a <see cref="RectLayout"/>. A widget that is a <see cref="RaycastTarget"/> takes pointer
/// clicks at its rectangle and keeps them from reaching widgets below it or the world.
/// </summary>
public abstract class Widget : Behaviour
{
    [NonSerialized]
    private RectLayout? layout;

    private bool raycastTarget;

    /// <summary>Raised when a click lands on this widget's object (also while a button on it is unusable).</summary>
    public event Action<Widget>? PointerClicked;

    public RectLayout Layout => layout != null && !layout.IsDestroyed ? layout : layout = GetComponent<RectLayout>() ?? GameObject.AddComponent<RectLayout>();

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => LayoutChanges.Set(this, ref raycastTarget, value);
    }

    /// <summary>The widget's kind as listed by the interface system.</summary>
    public virtual string Kind => GetType().Name;

    /// <summary>Shown: the object is active in the hierarchy and the widget enabled.</summary>
    public bool Shown => IsActiveAndEnabled;

    /// <summary>Usable: a button or other control accepts the player's input.</summary>
    public virtual bool Usable => true;

    /// <summary>The text the widget shows, if any.</summary>
    public virtual string? DisplayText => null;

    public UiRect ScreenRect => Layout.ScreenRect;

    /// <summary>Object names from the root object down to this widget's object, joined by "/".</summary>
    public string Path => PathOf(GameObject);

    internal bool HasClickListeners => PointerClicked != null;

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        var sb = new StringBuilder();
        for (var i = names.Count - 1; i >= 0; i--)
        {
            sb.Append(names[i]);
            if (i > 0)
            {
                sb.Append('/');
            }
        }

        return sb.ToString();
    }

    internal void RaisePointerClicked() => PointerClicked?.Invoke(this);

    /// <summary>Called during layout, after the rectangle is known and before the children are laid out.</summary>
    protected internal virtual void OnLayout(InterfaceSystem system, float scale)
    {
    }

    /// <summary>Draws the widget into its screen rectangle.</summary>
    protected internal virtual void Draw(IUiPainter painter, float scale)
    {
    }

    protected internal override void Awake() => _ = Layout;
}
