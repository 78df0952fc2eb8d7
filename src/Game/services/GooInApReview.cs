using System.Collections;

namespace Tarnavel;

/// <summary>What an in-app review request can report back.</summary>
public enum ReviewErrorCode { NoError = 0, NotAvailable = 1, PlayStoreNotFound = 2, ErrorRequestingFlow = 3, ErrorLaunchingFlow = 4 }

/// <summary>A phone store's in-app review service: a request for a review flow and its launch, each completing later.</summary>
public interface IReviewClient
{
    /// <summary>Asks for a review flow; the returned operation completes with an error code.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the flow a request gave; completes with an error code.</summary>
    ReviewOperation LaunchReviewFlow(object reviewInfo);
}

/// <summary>An asynchronous review step: done or not, its error and, for a request, the review information.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; set; }
    public ReviewErrorCode Error { get; set; }
    public object? Result { get; set; }
}

/// <summary>The desktop has no in-app review service: every request reports it is not available.</summary>
public sealed class NoReviewClient : IReviewClient
{
    public ReviewOperation RequestReviewFlow() => new() { IsDone = true, Error = ReviewErrorCode.NotAvailable };
    public ReviewOperation LaunchReviewFlow(object reviewInfo) => new() { IsDone = true, Error = ReviewErrorCode.NotAvailable };
}

/// <summary>
/// Asks the store for its review prompt after the battle of one level, won or lost. One lives for the whole run;
/// later copies remove themselves.
/// </summary>
public class GooInApReview : Component
{
    public string _levelComplete = "level20";
    public static GooInApReview? instance;
    public IReviewClient? _reviewManager;

    /// <summary>The client the first component creates; a test can put its own in place.</summary>
    public static Func<IReviewClient?> ClientFactory = () => new NoReviewClient();

    /// <summary>How many review routines were started (the prompt requested).</summary>
    public int Requests { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance.Exists && instance != this)
        {
            SceneManager.Destroy(GameObject);
            return;
        }
        instance = this;
        SceneManager.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => _reviewManager ??= ClientFactory();

    /// <summary>Called at the end of every battle with the loaded scene's name.</summary>
    public void ShowPreview(string level)
    {
        if (level != _levelComplete) return;
        Requests++;
        StartRoutine(Review());
    }

    private IEnumerator Review()
    {
        if (_reviewManager == null)
        {
            Log.Warning("Goo InAp ReviewManager is null!");
            yield break;
        }
        var request = _reviewManager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Error("Error goo review request: " + request.Error);
            yield break;
        }
        var launch = _reviewManager.LaunchReviewFlow(request.Result!);
        yield return Wait.Until(() => launch.IsDone);
        if (launch.Error != ReviewErrorCode.NoError) Log.Error("Error goo review launch: " + launch.Error);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
