using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Interface;

public sealed partial class InterfaceSystem
{
    /// <summary>
    /// The object at a path of names from a root object ("MainScreen/BuildButton"), shown or not.
    /// </summary>
    public GameObject? FindObject(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Engine.Roots)
        {
            if (root.IsDestroyed || !string.Equals(root.Name, rootName, StringComparison.Ordinal))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>The widget at the path: the control on the object if there is one, else its first widget.</summary>
    public Widget? Find(string path)
    {
        var go = FindObject(path);
        return go == null ? null : PrimaryWidget(go);
    }

    public T? Find<T>(string path)
        where T : class => FindObject(path)?.GetComponent<T>();

    /// <summary>
    /// Clicks the widget at the path as the pointer would: nothing happens when it is missing, hidden or
    /// not usable, and the result (also written to the log) says why.
    /// </summary>
    public PressResult Press(string path)
    {
        var widget = Find(path);
        PressResult result;
        if (widget == null)
        {
            result = PressResult.NotFound;
        }
        else if (!widget.Shown)
        {
            result = PressResult.Hidden;
        }
        else if (!widget.Usable)
        {
            result = PressResult.NotUsable;
        }
        else
        {
            Click(ResolveHandler(widget) ?? widget);
            return PressResult.Pressed;
        }

        Engine.Log.Info("Press \"" + path + "\": " + result switch
        {
            PressResult.NotFound => "no widget at this path.",
            PressResult.Hidden => "the widget is not shown.",
            _ => "the widget is not usable.",
        });
        return result;
    }

    /// <summary>Every widget under every canvas, shown or not, in hierarchy order: one line per object.</summary>
    public List<WidgetInfo> ListWidgets()
    {
        var list = new List<WidgetInfo>();
        foreach (var root in Engine.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<Canvas>() != null)
            {
                Collect(root, list);
            }
        }

        return list;
    }

    private static Widget? PrimaryWidget(GameObject go)
    {
        Widget? first = null;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed || c is not Widget w)
            {
                continue;
            }

            if (w is Selectable)
            {
                return w;
            }

            first ??= w;
        }

        return first;
    }

    private static void Collect(GameObject go, List<WidgetInfo> list)
    {
        var w = PrimaryWidget(go);
        if (w != null)
        {
            list.Add(new WidgetInfo(w.Path, w.Kind, w.Shown, w.Usable, w.DisplayText));
        }

        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, list);
        }
    }
}
