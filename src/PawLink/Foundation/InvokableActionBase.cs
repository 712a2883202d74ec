namespace PawLink.Foundation;

/// <summary>
/// One entry of an event's handler list: a wrapper around exactly one callable with a fixed
/// parameter list. The typed forms are <see cref="InvokableAction"/> and
/// <c>InvokableAction&lt;T1, ...&gt;</c> with up to six parameters; a list only ever holds wrappers
/// of one parameter list.
/// </summary>
public abstract class InvokableActionBase
{
    /// <summary>The parameter types of the stored callable, for error messages.</summary>
    public Type[] ParameterTypes => GetType().GenericTypeArguments;

    /// <summary>Drops the stored callable so an idle wrapper keeps no receiver alive.</summary>
    public abstract void Clear();

    /// <summary>The parameter list written as "(int, bool)", for error messages.</summary>
    public static string DescribeParameters(Type[] parameterTypes) =>
        "(" + string.Join(", ", parameterTypes.Select(t => t.Name)) + ")";
}
