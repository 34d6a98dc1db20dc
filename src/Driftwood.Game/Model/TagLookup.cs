using System.Globalization;

namespace Driftwood.Model;

/// <summary>The named-setting lookup behind every asset's GetValueByTag.</summary>
public static class TagLookup
{
    /// <summary>The answer when the tag is missing or the return type is not understood.</summary>
    public const int Missing = -1000;

    /// <summary>
    /// First entry whose name equals the tag (case-sensitive): "float" parses its value with the invariant
    /// culture (settings are written with a decimal point, whatever the device's language), "string" returns
    /// the text; otherwise the integer -1000, boxed as an integer.
    /// </summary>
    public static object GetValueByTag(List<AdditionalParameters>? list, string tag, string returnType)
    {
        // The first match by index, as Find has it, without a closure and a delegate for every look.
        AdditionalParameters? entry = null;
        for (var i = 0; list != null && i < list.Count; i++)
        {
            if (string.Equals(list[i].paramName, tag, StringComparison.Ordinal))
            {
                entry = list[i];
                break;
            }
        }

        if (entry != null)
        {
            if (returnType == "float")
            {
                return float.Parse(entry.value, NumberStyles.Float, CultureInfo.InvariantCulture);
            }

            if (returnType == "string")
            {
                return entry.value;
            }
        }

        return Missing;
    }

    /// <summary>The setting as a float, or the fallback when it is missing.</summary>
    public static float GetFloat(IScriptableObjectData? data, string tag, float fallback = 0f) =>
        data?.GetValueByTag(tag, "float") is float f ? f : fallback;
}
