namespace Code.Player;

/// <summary>What became of a payment: it went through whole, or it changed nothing.</summary>
public enum PaymentResult
{
    Done = 0,

    /// <summary>Paying would take the money below zero.</summary>
    NotEnoughCash = 1,

    /// <summary>The amount was negative or not a number.</summary>
    InvalidAmount = 2,
}
