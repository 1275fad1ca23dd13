namespace Kalvo;

/// <summary>A page finished opening or closing; <paramref name="pageType"/> is its concrete type.</summary>
public delegate void PageCallback(UIPage page, Type pageType);
