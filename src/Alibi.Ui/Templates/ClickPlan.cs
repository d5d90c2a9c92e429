using System.Reflection;
using System.Runtime.ExceptionServices;
using Alibi.Ui.Presenters;

namespace Alibi.Ui.Templates;

/// <summary>A button's handler on the presenter, with the one argument the template gives it, if any.</summary>
internal sealed record ClickPlan(MethodInfo Method, object? Argument)
{
    public Action Bind(Presenter presenter)
    {
        if (Method.GetParameters().Length == 0) return Method.CreateDelegate<Action>(presenter);
        object?[] arguments = [Argument];
        return () =>
        {
            try
            {
                Method.Invoke(presenter, arguments);
            }
            catch (TargetInvocationException error) when (error.InnerException != null)
            {
                ExceptionDispatchInfo.Throw(error.InnerException);
            }
        };
    }
}
