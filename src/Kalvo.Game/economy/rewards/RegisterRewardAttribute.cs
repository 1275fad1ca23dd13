namespace Kalvo;

/// <summary>Names the view class that shows a reward class in a holder.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisterRewardAttribute : Attribute
{
    public RegisterRewardAttribute(Type viewType) => ViewType = viewType;

    public Type ViewType { get; }
}
