namespace Kalvo;

/// <summary>A balance change: the currency and the signed difference just applied (0 for a plain set).</summary>
public delegate void CurrencyCallback(Currency currency, int difference);
