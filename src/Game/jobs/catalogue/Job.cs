using Code.Tasks;

namespace Code.JobSystem;

/// <summary>
/// The record of one job: which level, whether it is done, what it pays in full, what it has earned, and whether
/// it is the repeat of a finished job. Saved as its fields in order; the listeners and the paid mark are not.
/// </summary>
public sealed class Job : IEndableJob
{
    public string levelToLoad = string.Empty;
    public bool isDone;
    public float cashToEarn;
    public float income;
    public bool isDoingAgain;
    public bool metMinimumPercentage;

    /// <summary>
    /// The part of <see cref="income"/> that the rewarded advertisement added at the end (0 without one), so the
    /// archive can show the share of the work apart from the bonus. Written last: records saved before it read 0.
    /// </summary>
    public float adBonus;

    private bool paid;

    /// <summary>A blank record for the saved-record reader.</summary>
    public Job()
    {
    }

    public Job(string levelToLoad, bool isDone, float toEarn, float income, Action<float>? onIncome, Action<int>? onProgress, bool isDoingAgain = false)
    {
        this.levelToLoad = levelToLoad ?? string.Empty;
        this.isDone = isDone;
        cashToEarn = toEarn;
        this.isDoingAgain = isDoingAgain;
        OnIncome = onIncome;
        OnProgress = onProgress;
        Income = income;
    }

    /// <summary>A running copy of a saved record with the level's listeners; the minimum-share mark starts afresh.</summary>
    public Job(Job other, Action<float>? onIncome, Action<int>? onProgress)
    {
        levelToLoad = other.levelToLoad ?? string.Empty;
        isDone = other.isDone;
        cashToEarn = other.cashToEarn;
        isDoingAgain = other.isDoingAgain;
        adBonus = other.adBonus;
        OnIncome = onIncome;
        OnProgress = onProgress;
        Income = other.income;
    }

    /// <summary>Told the new income after every change.</summary>
    public Action<float>? OnIncome { get; set; }

    /// <summary>Told the new progress percentage after every change.</summary>
    public Action<int>? OnProgress { get; set; }

    public string LevelToLoad => levelToLoad;

    public float AdBonus { get => adBonus; set => adBonus = value; }

    public bool IsDone
    {
        get => isDone;
        set => isDone = value;
    }

    public bool IsDoingAgain => isDoingAgain;

    public float CashToEarn => cashToEarn;

    public bool MetMinimumPercentage
    {
        get => metMinimumPercentage;
        set => metMinimumPercentage = value;
    }

    /// <summary>The income has been paid to the player; a second end of the same job pays nothing.</summary>
    public bool IsPaid => paid;

    /// <summary>Money earned so far; setting it tells <see cref="OnIncome"/>, then <see cref="OnProgress"/>.</summary>
    public float Income
    {
        get => income;
        set
        {
            income = value;
            OnIncome?.Invoke(income);
            OnProgress?.Invoke(ProgressPercentage);
        }
    }

    /// <summary>The share earned, in whole percent (truncated); a job with nothing to earn is at 0 %.</summary>
    public int ProgressPercentage => Percentage(income, cashToEarn);

    /// <summary>
    /// The share of the work itself, in whole percent from 0 to 100: the bonus of the advertisement left out, and
    /// money earned beyond the job's pay (more trash than the places asked for) not counted past the whole job.
    /// </summary>
    public int WorkPercentage => Math.Clamp(Percentage(income - adBonus, cashToEarn), 0, 100);

    /// <summary>income / toEarn × 100, truncated toward zero; 0 when there is nothing to earn or the numbers are not finite.</summary>
    public static int Percentage(float income, float toEarn)
    {
        if (toEarn == 0f || !float.IsFinite(income) || !float.IsFinite(toEarn))
        {
            return 0;
        }

        var share = (double)income / toEarn * 100.0;
        return (int)Math.Clamp(Math.Truncate(share), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Takes over another record's progress. Only the saved catalogue copies use it, so it tells no listener:
    /// a save must never reach the HUD.
    /// </summary>
    public void Update(Job other)
    {
        isDone = other.isDone;
        cashToEarn = other.cashToEarn;
        income = other.income;
        isDoingAgain = other.isDoingAgain;
        adBonus = other.adBonus;
    }

    /// <summary>A plain copy of the saved fields, without listeners.</summary>
    public Job Copy() => new()
    {
        levelToLoad = levelToLoad,
        isDone = isDone,
        cashToEarn = cashToEarn,
        income = income,
        isDoingAgain = isDoingAgain,
        metMinimumPercentage = metMinimumPercentage,
        adBonus = adBonus,
    };

    /// <summary>Marks the income paid; false when it already was.</summary>
    internal bool MarkPaid()
    {
        if (paid)
        {
            return false;
        }

        paid = true;
        return true;
    }

    public override string ToString() => $"{levelToLoad} ({income}/{cashToEarn}{(isDone ? ", done" : string.Empty)}{(isDoingAgain ? ", again" : string.Empty)})";
}
