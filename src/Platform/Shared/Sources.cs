using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>
/// A field holding either an inline value or a link to a shared variable. Reading yields the
/// selected value; writing writes through to the linked variable (or replaces the inline value).
/// </summary>
public sealed class IntSource : OwnedData
{
    public bool useInline = true;
    public int inlineValue;
    public SharedInt? variable;

    public static IntSource Inline(int value) => new() { inlineValue = value };

    public static IntSource Linked(SharedInt variable) => new() { useInline = false, variable = variable };

    public int Value
    {
        get => useInline || variable is null ? inlineValue : variable.Value;
        set
        {
            if (useInline || variable is null)
            {
                inlineValue = value;
            }
            else
            {
                variable.Value = value;
            }
        }
    }
}

/// <summary>A float field: an inline value, a shared variable or a constant.</summary>
public sealed class FloatSource : OwnedData
{
    public bool useInline = true;
    public float inlineValue;
    public SharedFloat? variable;
    public ConstFloat? constant;

    public static FloatSource Inline(float value) => new() { inlineValue = value };

    public static FloatSource Linked(SharedFloat variable) => new() { useInline = false, variable = variable };

    public static FloatSource Linked(ConstFloat constant) => new() { useInline = false, constant = constant };

    public float Value
    {
        get => useInline ? inlineValue : variable?.Value ?? constant?.Value ?? inlineValue;
        set
        {
            if (!useInline && variable is not null)
            {
                variable.Value = value;
            }
            else
            {
                // A constant cannot be written; the inline value takes the write.
                inlineValue = value;
            }
        }
    }
}

/// <summary>A scene object field: an inline reference or a shared object variable.</summary>
public sealed class ObjectSource : OwnedData
{
    public bool useInline = true;
    public SceneObject? inlineValue;
    public SharedObject? variable;

    public static ObjectSource Inline(SceneObject? value) => new() { inlineValue = value };

    public static ObjectSource Linked(SharedObject variable) => new() { useInline = false, variable = variable };

    public SceneObject? Value
    {
        get => useInline || variable is null ? inlineValue : variable.Value;
        set
        {
            if (useInline || variable is null)
            {
                inlineValue = value;
            }
            else
            {
                variable.Value = value;
            }
        }
    }
}
