using Code.Tasks;

namespace Code.JobSystem;

/// <summary>
/// The profile's record of one recurring job: where its mail queue stands (also the section offered), when it
/// is offered again (universal clock ticks), whether it is offered and was ever finished, and what the current
/// cycle is worth and has earned. Saved with the eight fields under their names; the callbacks are not saved.
/// </summary>
public sealed class RecurringJob : IEndableJob
{
    public string id = string.Empty;
    public int queueNo;
    public long next;
    public bool on;
    public bool done;
    public float toEarn;
    public float income;
    public bool metMinPercent;

    private bool paid;
    private float adBonus;

    public RecurringJob()
    {
    }

    public RecurringJob(string id, int queuePosition, long nextTimeActive, bool active, bool done, float toEarn,
        Action<float>? onIncome, Action<int>? onProgress)
    {
        this.id = id ?? string.Empty;
        queueNo = queuePosition;
        next = nextTimeActive;
        on = active;
        this.done = done;
        this.toEarn = toEarn;
        OnIncome = onIncome;
        OnProgress = onProgress;
    }

    /// <summary>A running copy of a saved record: the income is set through <see cref="Income"/>, so the HUD hears it.</summary>
    public RecurringJob(RecurringJob other, Action<float>? onIncome, Action<int>? onProgress)
    {
        id = other.id ?? string.Empty;
        queueNo = other.queueNo;
        next = other.next;
        on = other.on;
        done = other.done;
        toEarn = other.toEarn;
        metMinPercent = other.metMinPercent;
        OnIncome = onIncome;
        OnProgress = onProgress;
        Income = other.income;
    }

    public Action<float>? OnIncome { get; set; }

    public Action<int>? OnProgress { get; set; }

    public string Id => id;

    public string LevelToLoad => id;

    /// <summary>What an advertisement added to this cycle's pay (not saved: the cycle is paid at once).</summary>
    public float AdBonus { get => adBonus; set => adBonus = value; }

    public int CurrentQueuePosition => queueNo;

    public long NextTimeActive => next;

    public bool IsActive { get => on; set => on = value; }

    public bool Done { get => done; set => done = value; }

    public bool MetMinimumPercentage { get => metMinPercent; set => metMinPercent = value; }

    public float CashToEarn => toEarn;

    public int ProgressPercentage => Job.Percentage(income, toEarn);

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

    /// <summary>The cycle was paid out (once per running copy).</summary>
    public bool IsPaid => paid;

    internal bool MarkPaid()
    {
        if (paid)
        {
            return false;
        }

        paid = true;
        return true;
    }

    public void Update(int queuePosition, long nextTimeActive, float newIncome, bool active, bool isDone)
    {
        queueNo = queuePosition;
        next = nextTimeActive;
        on = active;
        Income = newIncome;
        done = isDone;
    }

    /// <summary>Takes the running record's state; what the cycle reached (the minimum share) is kept too.</summary>
    public void Update(RecurringJob other)
    {
        Update(other.queueNo, other.next, other.income, other.on, other.done);
        toEarn = other.toEarn;
        metMinPercent = other.metMinPercent;
    }

    public override string ToString() => $"recurring {id} #{queueNo} ({income}/{toEarn})";
}
