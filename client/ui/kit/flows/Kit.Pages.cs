using static Project.UI.Kit;

namespace Project.UI;

/// <summary>How a sideways list comes to rest on whole pages.</summary>
public static class PagingSteps
{
    const float PageTurnSeconds = 0.25f;
    const string GrabbedAt = "pageGrabbedAt";
    const string PageTo = "pageTo";

    extension(FsmState home)
    {
        /// <summary>
        /// Lets a sideways list come to rest on whole pages, which lie evenly from its start to its end: a drag of
        /// more than a tenth of a page turns one page on or back, a shorter one springs back. Ends the home state,
        /// which waits as before.
        /// </summary>
        /// <param name="lastPage">The index of the last page, at least 1.</param>
        public FsmState TurnsPages(string list, FsmArg lastPage)
        {
            var (waiting, slide) = (Step, Step);
            var turn = Step.Do<CalculateScrollTo>(
                Part(list),
                true,
                PageAt(lastPage),
                lastPage,
                into: [PageTo],
                on:
                [
                    (CalculateScrollTo.PageOn, slide),
                    (CalculateScrollTo.PageBack, slide),
                    (CalculateScrollTo.Stay, slide),
                ]
            );
            var dragging = Step.Do<GetScrollRectValue>(Part(list), false, into: [GrabbedAt])
                .Do<OnScrollRectEvent>(Part(list), on: [(OnScrollRectEvent.DragEnded, turn)]);
            // A page may be grabbed again while it slides.
            slide
                .Do<OnScrollRectEvent>(Part(list), on: [(OnScrollRectEvent.DragBegan, dragging)])
                .Do<TweenScrollRectFixedHorizontalPosition>(Part(list), Var(PageTo), PageTurnSeconds)
                .Then(waiting);
            waiting.Do<OnScrollRectEvent>(Part(list), on: [(OnScrollRectEvent.DragBegan, dragging)]);
            return home.Do<OnScrollRectEvent>(Part(list), on: [(OnScrollRectEvent.DragBegan, dragging)]);
        }
    }

    /// <summary>The page nearest to where the list was when the drag began.</summary>
    static FsmArg PageAt(FsmArg lastPage) =>
        FsmArg.From(fsm =>
            (int)MathF.Round((fsm[GrabbedAt] is Vector2 at ? at.X : 0) * Cast.ToInt(lastPage.Read(fsm)))
        );
}
