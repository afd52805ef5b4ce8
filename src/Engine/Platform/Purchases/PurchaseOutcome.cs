namespace Engine.Platform;

/// <summary>How a purchase ended, or stands.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid: the product is to be granted.</summary>
    Approved,

    /// <summary>The player said no; nothing is charged.</summary>
    Cancelled,

    /// <summary>The store could not take the payment; nothing is charged.</summary>
    Failed,

    /// <summary>The payment has not cleared yet; the purchase arrives at a later start.</summary>
    Pending,
}
