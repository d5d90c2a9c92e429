using System.Reflection;

namespace Alibi.Ui.Templates;

/// <summary>A presenter member that the template sets, and how to produce its value for one new screen.</summary>
internal sealed record FieldPlan(MemberInfo Member, Func<Scope, GameInstance, object?> Value);
