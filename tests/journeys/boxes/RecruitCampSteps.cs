using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>What the journeys through the recruit camp do.</summary>
public static class RecruitCampSteps
{
    extension(UIDriver player)
    {
        /// <summary>
        /// From the lobby, draws the first pool's ten cards, turns them at once, draws the same again from the cards
        /// as a player on a run does (as many times as asked in all), and closes them with Done.
        /// </summary>
        public void DrawTenHeroCards(int times = 1)
        {
            player.Click("goRecruitment");
            player.WaitFor("orPool_1>orMultiple");
            player.Click("orPool_1>orMultiple");
            player.Click("btnDraw");
            for (var draw = 0; draw < times; draw++)
            {
                if (draw > 0)
                    player.Click("btnAgain");
                player.WaitFor("btnSkip");
                player.Back();
                player.WaitFor("goButtons");
            }
            player.Click("Done");
            player.WaitUntilGone("goButtons");
        }
    }
}
