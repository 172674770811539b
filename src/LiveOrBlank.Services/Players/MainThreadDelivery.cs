using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Services.Players;

/// <summary>How a player service hands its answers back: the work runs off the main thread, the task completes on it.</summary>
internal static class MainThreadDelivery
{
    /// <summary>The refusal of a call made before the service is initialised.</summary>
    public static PlayerRequestFailedException NotInitialized() =>
        new(PlayerServiceErrorCode.NotInitialized, "The player services are not initialised.");

    /// <summary>The refusal of a sign-in made before the service is initialised, told to the sign-in's listeners as well.</summary>
    public static Task RefuseSignIn(Action<PlayerServiceException>? signInFailed)
    {
        var refused = NotInitialized();
        signInFailed?.Invoke(refused);
        return Task.FromException(refused);
    }

    /// <summary>The refusal of a call that needs a player while none is signed in.</summary>
    public static PlayerRequestFailedException NotSignedIn() => new(PlayerServiceErrorCode.NotSignedIn, "No player is signed in.");

    /// <summary>Starts the work (which must not block: it runs on the caller's thread up to its first wait) and completes the task on the main thread, after <paramref name="apply"/>.
    /// A failure the work did not name becomes <see cref="PlayerServiceErrorCode.Unavailable"/>, told with <paramref name="failure"/>.</summary>
    public static Task<T> Deliver<T>(MainThreadQueue mainThread, Func<Task<T>> work, string failure,
        Action<T>? apply = null, Action<PlayerServiceException>? failed = null)
    {
        var completion = new TaskCompletionSource<T>();
        var outstanding = mainThread.BeginOutstanding();
        work().ContinueWith(done => mainThread.Post(() =>
        {
            // Completed with no context current, so that a caller who awaited outside a frame (no context
            // captured) goes on right here on the main thread; the runtime would hand it to the thread
            // pool from inside the frame loop's context. A caller who captured the loop's context is
            // posted back to it as usual.
            var loop = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try
            {
                if (done.IsCompletedSuccessfully)
                {
                    apply?.Invoke(done.Result);
                    completion.SetResult(done.Result);
                    return;
                }

                var error = Translate(done.Exception!.InnerException!, failure);
                failed?.Invoke(error);
                completion.SetException(error);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(loop);
                outstanding.Dispose();
            }
        }), TaskScheduler.Default);
        return completion.Task;
    }

    private static PlayerServiceException Translate(Exception e, string failure) => e switch
    {
        PlayerServiceException known => known,
        AggregateException { InnerException: { } inner } => Translate(inner, failure),
        _ => new PlayerRequestFailedException(PlayerServiceErrorCode.Unavailable, $"{failure}: {e.Message}", e),
    };
}
