using System.Reflection;

namespace Alibi.Ui.Templates;

/// <summary>A component attached in a template, with the member values the template gives it.</summary>
internal sealed record ComponentPlan(Type Type, IReadOnlyList<(MemberInfo Member, object Value)> Values);
