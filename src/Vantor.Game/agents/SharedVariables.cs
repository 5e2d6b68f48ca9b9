using Vantor.Engine;

namespace Vantor;

/// <summary>A tree variable holding an agent (tree assets only).</summary>
public sealed class SharedAI : SharedVariable<AIComponent>
{
    public static implicit operator SharedAI(AIComponent value) => new() { Value = value };
}

/// <summary>A tree variable holding a building.</summary>
public sealed class SharedBuilding : SharedVariable<BuildingBase>
{
    public static implicit operator SharedBuilding(BuildingBase value) => new() { Value = value };
}

/// <summary>The chef a chef tree works for: one variable shared by all its actions.</summary>
public sealed class SharedChef : SharedVariable<Chef>
{
    public static implicit operator SharedChef(Chef value) => new() { Value = value };
}

/// <summary>The guest a guest tree drives: one variable shared by all its actions.</summary>
public sealed class SharedCustomer : SharedVariable<Customer>
{
    public static implicit operator SharedCustomer(Customer value) => new() { Value = value };
}
