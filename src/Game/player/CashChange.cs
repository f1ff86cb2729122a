namespace Code.Player;

/// <summary>One payment that went through: the signed amount (negative when the player paid), the balance after it, why, and what for.</summary>
public readonly record struct CashChange(double Amount, double Balance, CashReason Reason, string What);
