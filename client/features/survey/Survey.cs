namespace Project;

public sealed class Survey
{
    public int currentQuestionIndex;
    public object?[] answers = new object?[17]; // one answer slot per question (17 slots)
}
