using Vantor.Engine;

/// <summary>An action for tree assets that does nothing and succeeds at once.</summary>
public sealed class ReturnSuccess : TreeAction
{
    public override NodeStatus OnUpdate() => NodeStatus.Success;
}
