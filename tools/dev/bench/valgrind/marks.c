/* Marks for callgrind, so that it counts only the stretch of a run between them. Built by the battle cache
   benchmark when it runs under valgrind; outside valgrind every mark does nothing. */
#include <valgrind/callgrind.h>

int marks_running_on_valgrind(void) { return RUNNING_ON_VALGRIND; }

void marks_start(void)
{
    CALLGRIND_ZERO_STATS;
    CALLGRIND_START_INSTRUMENTATION;
}

void marks_stop(const char *name)
{
    CALLGRIND_STOP_INSTRUMENTATION;
    CALLGRIND_DUMP_STATS_AT(name);
}
