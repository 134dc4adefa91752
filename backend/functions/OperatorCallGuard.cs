using Quillmarch.Backend.Operations;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// Keeps an operator's call from running twice when its answer was lost on the way. A tool that tries a call again
/// sends every attempt with the same call id; once one attempt has succeeded, the others get its answer, whether they
/// arrive after it or while it runs.
/// </summary>
internal sealed record OperatorCallGuard(string CallId)
{
    public const int MaxIdLength = 100;

    /// <summary>How long answers are kept: far longer than a tool goes on trying.</summary>
    public static readonly TimeSpan Memory = TimeSpan.FromDays(1);

    /// <summary>Null for a call without an id, which runs every time it is sent.</summary>
    /// <exception cref="PlayFabException">The id is too long to be one.</exception>
    public static OperatorCallGuard? For(string? callId) =>
        callId switch
        {
            null or "" => null,
            { Length: > MaxIdLength } => throw new PlayFabException(
                PlayFabErrorCode.InvalidRequest,
                $"A call id has {MaxIdLength} characters at most."
            ),
            _ => new(callId),
        };

    /// <summary>
    /// The answer of an attempt that has succeeded, or null. The row is claimed rather than read, so that an attempt
    /// that arrives while another runs waits for that one's transaction to end.
    /// </summary>
    public Task<string?> FindAnswer(Call call) =>
        call.Sql.First(
            """
            INSERT INTO operator_answers (call_id, answer, written) VALUES ($1, '', $2)
            ON CONFLICT (call_id) DO UPDATE SET written = excluded.written
            RETURNING answer
            """,
            row => row.GetString(0) is not "" and var answer ? answer : null,
            CallId,
            call.Now
        );

    public void Remember(Call call, string answer) =>
        call.Sql.Write("UPDATE operator_answers SET answer = $2 WHERE call_id = $1", CallId, answer);
}
