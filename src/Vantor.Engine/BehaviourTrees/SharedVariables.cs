namespace Vantor.Engine;

/// <summary>
/// A value the nodes of one tree instance share. A tree asset declares its variables by name; every
/// node field bound to a name holds the same variable object, so what one action writes the others
/// read. A field of a shared type that the asset leaves unbound gets a variable of its own.
/// </summary>
public abstract class SharedVariable
{
    /// <summary>The declared name, or empty for a node's own unbound variable.</summary>
    public string Name { get; internal set; } = "";

    public abstract Type ValueType { get; }

    /// <summary>The value, untyped (for runners and tools; nodes use the typed <c>Value</c>).</summary>
    public abstract object? ValueObject { get; set; }

    /// <summary>Puts the value back to what the asset declared (or the type's default).</summary>
    internal abstract void ResetToInitial();

    /// <summary>Stores the value the variable goes back to when its tree restarts.</summary>
    internal abstract void SetInitial(object? value);

    public override string ToString() => $"{Name}={ValueObject ?? "null"}";
}

/// <summary>A shared variable holding one value of type <typeparamref name="T"/>.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    private T? _initial;

    public T? Value { get; set; }

    public sealed override Type ValueType => typeof(T);

    public sealed override object? ValueObject
    {
        get => Value;
        set => Value = value is null ? default : (T)value;
    }

    internal sealed override void ResetToInitial() => Value = _initial;

    internal sealed override void SetInitial(object? value)
    {
        _initial = value is null ? default : (T)value;
        Value = _initial;
    }
}

public sealed class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}

public sealed class SharedInt : SharedVariable<int>
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}

public sealed class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}

public sealed class SharedString : SharedVariable<string>
{
    public static implicit operator SharedString(string value) => new() { Value = value };
}
